// Custom/ShadowOnly: casts shadows and draws nothing where it is seen.
#pass main blend=off zwrite=off colormask=off
#vertex mesh
void main() { gl_Position = uProjection * uView * uModel * vec4(aPosition, 1.0); }
#fragment
out vec4 fragColor;
void main() { fragColor = vec4(0.0); }
