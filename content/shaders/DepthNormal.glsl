// Custom/DepthNormal: view-space normal in rgb (0.5 + n / 2), linear depth from the camera (0 near, 1 far) in a.
#pass depthnormal blend=off zwrite=on
#vertex
layout(location = 0) in vec3 aPosition;
layout(location = 1) in vec3 aNormal;
uniform mat4 uModel;
uniform mat4 uNormalMatrix;
uniform mat4 uView;
uniform mat4 uProjection;
out vec3 vNormal;
out float vDepth;
void main()
{
    vec4 view = uView * uModel * vec4(aPosition, 1.0);
    vNormal = normalize(mat3(uView) * mat3(uNormalMatrix) * aNormal);
    vDepth = view.z;
    gl_Position = uProjection * view;
}
#fragment
in vec3 vNormal;
in float vDepth;
uniform vec4 uScreenParams;
out vec4 fragColor;
void main()
{
    fragColor = vec4(normalize(vNormal) * 0.5 + 0.5, clamp(vDepth / uScreenParams.w, 0.0, 1.0));
}
