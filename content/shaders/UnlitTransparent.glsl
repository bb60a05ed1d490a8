// Unlit/Transparent: the main texture as it is, blended by its alpha.
#queue 3000
#pass main blend=alpha zwrite=off
#vertex mesh
out vec2 vUV;
void main() { vUV = aUV; gl_Position = uProjection * uView * uModel * vec4(aPosition, 1.0); }
#fragment
in vec2 vUV;
uniform sampler2D _MainTex;
out vec4 fragColor;
void main() { fragColor = texture(_MainTex, vUV); }
