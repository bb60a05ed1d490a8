// Custom/Outline: the object lit in its colour, with _EdgeColor where "_DepthNormalTex" changes around it
// (its silhouette and creases). Drawn after the depth-normal pass, so it sees this frame's texture.
#queue 2600
#pass main blend=off zwrite=on
#vertex mesh
out vec3 vNormal;
out vec2 vUV;
void main()
{
    vNormal = normalize(mat3(uNormalMatrix) * aNormal);
    vUV = aUV;
    gl_Position = uProjection * uView * uModel * vec4(aPosition, 1.0);
}
#fragment
in vec3 vNormal;
in vec2 vUV;
uniform sampler2D _MainTex;
uniform sampler2D _DepthNormalTex;
uniform vec4 _DepthNormalTex_TexelSize;
uniform vec4 _Color;
uniform vec4 _EdgeColor;
uniform float _SampleDistance;
uniform float _NormalSensitivity;
uniform float _DepthSensitivity;
uniform vec3 uLightDirection;
uniform vec4 uLightColor;
uniform vec4 uAmbient;
uniform vec4 uScreenParams;
out vec4 fragColor;
float differs(vec4 a, vec4 b)
{
    float n = length(a.xyz - b.xyz) * _NormalSensitivity;
    float d = abs(a.w - b.w) * _DepthSensitivity * 50.0;
    return (n > 0.3 || d > 0.5) ? 1.0 : 0.0;
}
void main()
{
    vec2 uv = gl_FragCoord.xy / uScreenParams.xy;
    vec2 o = _DepthNormalTex_TexelSize.xy * max(_SampleDistance / 100.0, 1.0);
    vec4 c = texture(_DepthNormalTex, uv);
    float edge = max(max(differs(c, texture(_DepthNormalTex, uv + vec2(o.x, 0.0))), differs(c, texture(_DepthNormalTex, uv - vec2(o.x, 0.0)))),
        max(differs(c, texture(_DepthNormalTex, uv + vec2(0.0, o.y))), differs(c, texture(_DepthNormalTex, uv - vec2(0.0, o.y)))));
    vec4 albedo = texture(_MainTex, vUV) * _Color;
    float diffuse = max(dot(normalize(vNormal), -uLightDirection), 0.0);
    vec4 lit = vec4(albedo.rgb * (uAmbient.rgb + uLightColor.rgb * diffuse), albedo.a);
    fragColor = mix(lit, _EdgeColor, edge);
}
