// Custom/UI-Gray: an interface graphic in grey (r = g = b, by luminance), its alpha kept.
#vertex interface
#fragment
in vec2 vUV;
in vec4 vColor;
in vec4 vClip;
in vec2 vPixel;
uniform sampler2D _MainTex;
out vec4 fragColor;
void main()
{
    if (vPixel.x < vClip.x || vPixel.y < vClip.y || vPixel.x > vClip.z || vPixel.y > vClip.w)
        discard;
    vec4 c = texture(_MainTex, vUV) * vColor;
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    fragColor = vec4(grey, grey, grey, c.a);
}
