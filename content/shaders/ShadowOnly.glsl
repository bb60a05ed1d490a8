// Custom/ShadowOnly: casts shadows and draws nothing where it is seen.
#pass main blend=off zwrite=off colormask=off
#vertex
layout(location = 0) in vec3 aPosition;
uniform mat4 uModel;
uniform mat4 uView;
uniform mat4 uProjection;
void main() { gl_Position = uProjection * uView * uModel * vec4(aPosition, 1.0); }
#fragment
out vec4 fragColor;
void main() { fragColor = vec4(0.0); }
