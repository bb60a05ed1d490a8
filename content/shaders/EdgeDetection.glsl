// Custom/EdgeDetectDepthNormals: Roberts cross on "_CameraDepthNormalsTexture"; _Sensitivity = (normals, depth, 0, 0).
#pass edges blend=off zwrite=off ztest=always
#vertex blit
#fragment
in vec2 vUV;
uniform sampler2D _MainTex;
uniform sampler2D _CameraDepthNormalsTexture;
uniform vec4 _CameraDepthNormalsTexture_TexelSize;
uniform float _EdgeOnly;
uniform float _SampleDistance;
uniform vec4 _Sensitivity;
uniform vec4 _EdgeColor;
uniform vec4 _BackgroundColor;
out vec4 fragColor;
float same(vec4 a, vec4 b)
{
    vec2 dn = abs(a.xy - b.xy) * _Sensitivity.x;
    bool normalSame = (dn.x + dn.y) < 0.1;
    float dd = abs(a.w - b.w) * _Sensitivity.y * 100.0;
    bool depthSame = dd < 0.1 * max(a.w, 0.01) * 100.0 * 0.1 + 0.05;
    return (normalSame && depthSame) ? 1.0 : 0.0;
}
void main()
{
    vec2 t = _CameraDepthNormalsTexture_TexelSize.xy * _SampleDistance;
    vec4 s1 = texture(_CameraDepthNormalsTexture, vUV + t);
    vec4 s2 = texture(_CameraDepthNormalsTexture, vUV - t);
    vec4 s3 = texture(_CameraDepthNormalsTexture, vUV + vec2(-t.x, t.y));
    vec4 s4 = texture(_CameraDepthNormalsTexture, vUV + vec2(t.x, -t.y));
    float edge = same(s1, s2) * same(s3, s4);
    vec4 withEdge = mix(_EdgeColor, texture(_MainTex, vUV), edge);
    vec4 onlyEdge = mix(_EdgeColor, _BackgroundColor, edge);
    fragColor = mix(withEdge, onlyEdge, _EdgeOnly);
}
