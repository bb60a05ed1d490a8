// A sticker flying into place inside its rectangle as "_Progress" runs from 0 to 1: it comes from the depth
// "_FlyDistance" along a path bent by "_CurveAmount", turning "_RotationAmount" times on the way, and settles
// with its centre at "_TargetPosition" (x and y in the rectangle, 0 to 1).
#vertex interface
#fragment
in vec2 vUV;
in vec4 vColor;
in vec4 vClip;
in vec2 vPixel;
uniform sampler2D _MainTex;
uniform float _Progress;
uniform float _FlyDistance;
uniform float _CurveAmount;
uniform float _RotationAmount;
uniform vec4 _TargetPosition;
out vec4 fragColor;
void main()
{
    if (vPixel.x < vClip.x || vPixel.y < vClip.y || vPixel.x > vClip.z || vPixel.y > vClip.w)
        discard;
    float p = clamp(_Progress, 0.0, 1.0);
    float left = 1.0 - p;
    float e = 1.0 - left * left * left;
    float away = 1.0 - e;
    float scale = 1.0 / (1.0 + max(_FlyDistance, 0.0) * away);
    vec2 target = _TargetPosition.xy;
    vec2 centre = target + vec2(_CurveAmount * away * 0.5, -away * 0.45 + _CurveAmount * sin(3.14159265 * e) * 0.15);
    float angle = _RotationAmount * away * 6.2831853;
    float c = cos(angle);
    float s = sin(angle);
    vec2 d = (vUV - centre) / scale;
    vec2 local = vec2(c * d.x + s * d.y, -s * d.x + c * d.y) + vec2(0.5);
    if (local.x < 0.0 || local.y < 0.0 || local.x > 1.0 || local.y > 1.0)
        discard;
    vec4 colour = texture(_MainTex, local) * vColor;
    fragColor = vec4(colour.rgb, colour.a * smoothstep(0.0, 0.15, p));
}
