// Custom/TutorialBlur: 0 Kawase step, 1 dual down-sample, 2 dual up-sample, 3 radial.
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform float _BlurRange;
uniform int _LoopCount;
uniform float _X;
uniform float _Y;

#vertex blit

#pass kawase blend=off zwrite=off ztest=always
#fragment
in vec2 vUV;
out vec4 fragColor;
void main()
{
    vec2 o = (_BlurRange + 0.5) * _MainTex_TexelSize.xy;
    fragColor = (texture(_MainTex, vUV + vec2(-o.x, -o.y)) + texture(_MainTex, vUV + vec2(o.x, -o.y))
        + texture(_MainTex, vUV + vec2(-o.x, o.y)) + texture(_MainTex, vUV + vec2(o.x, o.y))) * 0.25;
}

#pass down blend=off zwrite=off ztest=always
#fragment
in vec2 vUV;
out vec4 fragColor;
void main()
{
    vec2 o = _MainTex_TexelSize.xy * 0.5 * max(_BlurRange, 0.0) + _MainTex_TexelSize.xy * 0.5;
    vec4 sum = texture(_MainTex, vUV) * 4.0;
    sum += texture(_MainTex, vUV - o) + texture(_MainTex, vUV + o);
    sum += texture(_MainTex, vUV + vec2(o.x, -o.y)) + texture(_MainTex, vUV + vec2(-o.x, o.y));
    fragColor = sum * 0.125;
}

#pass up blend=off zwrite=off ztest=always
#fragment
in vec2 vUV;
out vec4 fragColor;
void main()
{
    vec2 o = _MainTex_TexelSize.xy * 0.5 * max(_BlurRange, 0.0) + _MainTex_TexelSize.xy * 0.5;
    vec4 sum = texture(_MainTex, vUV + vec2(-o.x * 2.0, 0.0));
    sum += texture(_MainTex, vUV + vec2(-o.x, o.y)) * 2.0;
    sum += texture(_MainTex, vUV + vec2(0.0, o.y * 2.0));
    sum += texture(_MainTex, vUV + o) * 2.0;
    sum += texture(_MainTex, vUV + vec2(o.x * 2.0, 0.0));
    sum += texture(_MainTex, vUV + vec2(o.x, -o.y)) * 2.0;
    sum += texture(_MainTex, vUV + vec2(0.0, -o.y * 2.0));
    sum += texture(_MainTex, vUV - o) * 2.0;
    fragColor = sum / 12.0;
}

#pass radial blend=off zwrite=off ztest=always
#fragment
in vec2 vUV;
out vec4 fragColor;
void main()
{
    // Samples towards the centre (_X, _Y), from the bottom left; each a little further, by _BlurRange.
    vec2 step = (vec2(_X, _Y) - vUV) * _BlurRange * 0.01;
    vec4 sum = texture(_MainTex, vUV);
    for (int i = 1; i <= _LoopCount; i++)
        sum += texture(_MainTex, vUV + step * float(i));
    fragColor = sum / float(_LoopCount + 1);
}
