// A page turning over from its right edge towards its spine on the left. "_FlipAngle" runs from 0 (flat)
// to 180 (turned over) and on to 200, where the page is gone. The turned part shows the page's back,
// mirrored and shaded; the fold leans a little while the page moves, as paper curls.
#vertex interface
#fragment
in vec2 vUV;
in vec4 vColor;
in vec4 vClip;
in vec2 vPixel;
uniform sampler2D _MainTex;
uniform float _FlipAngle;
out vec4 fragColor;
void main()
{
    if (vPixel.x < vClip.x || vPixel.y < vClip.y || vPixel.x > vClip.z || vPixel.y > vClip.w)
        discard;
    float turned = clamp(_FlipAngle / 180.0, 0.0, 1.0);
    float lean = 0.12 * sin(turned * 3.14159265);
    float fold = 1.0 - turned + (vUV.y - 0.5) * lean;
    // Past the fold the page has lifted away.
    if (vUV.x > fold)
        discard;
    float mirrored = 2.0 * fold - vUV.x;
    if (mirrored <= 1.0 && turned > 0.0)
    {
        // The back of the turned part, a paler paper with the print showing through, lies over the front;
        // it is lit brighter away from the fold, where it curls towards the light.
        vec4 print = texture(_MainTex, vec2(mirrored, vUV.y)) * vColor;
        vec3 paper = mix(vec3(0.95, 0.92, 0.86), print.rgb, 0.25);
        float light = 0.72 + 0.28 * smoothstep(0.0, 0.3, fold - vUV.x);
        fragColor = vec4(paper * light, print.a);
        return;
    }
    vec4 front = texture(_MainTex, vUV) * vColor;
    // The turned part casts a soft shadow onto the front just beside it.
    float edge = fold - (1.0 - fold);
    float shadow = turned > 0.0 ? 1.0 - 0.35 * (1.0 - smoothstep(0.0, 0.12, edge - vUV.x)) : 1.0;
    fragColor = vec4(front.rgb * shadow, front.a);
}
