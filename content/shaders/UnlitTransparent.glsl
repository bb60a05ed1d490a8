// Unlit/Transparent: the main texture as it is, blended by its alpha.
#queue 3000
#pass main blend=alpha zwrite=off
#vertex
layout(location = 0) in vec3 aPosition;
layout(location = 2) in vec2 aUV;
uniform mat4 uModel;
uniform mat4 uView;
uniform mat4 uProjection;
out vec2 vUV;
void main() { vUV = aUV; gl_Position = uProjection * uView * uModel * vec4(aPosition, 1.0); }
#fragment
in vec2 vUV;
uniform sampler2D _MainTex;
out vec4 fragColor;
void main() { fragColor = texture(_MainTex, vUV); }
