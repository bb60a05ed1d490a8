// Custom/UI-Gray: an interface graphic in grey (r = g = b, by luminance), its alpha kept.
#vertex
layout(location = 0) in vec2 aPosition;
layout(location = 1) in vec2 aUV;
layout(location = 2) in vec4 aColor;
layout(location = 3) in vec4 aClip;
uniform vec2 uScreen;
out vec2 vUV;
out vec4 vColor;
out vec4 vClip;
out vec2 vPixel;
void main()
{
    vUV = aUV;
    vColor = aColor;
    vClip = aClip;
    vPixel = aPosition;
    gl_Position = vec4(aPosition / uScreen * 2.0 - 1.0, 0.0, 1.0);
}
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
