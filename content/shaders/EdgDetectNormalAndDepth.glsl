// Custom/EdgDetectNormalAndDepth: drawn over an object a second time, its back faces pushed out by _SampleDistance
// ten-thousandths of a unit, in _EdgeColor: the outline grows with the sample distance and is gone at 0.
#queue 2450
#pass edge blend=off zwrite=on cull=front
#vertex mesh
uniform float _SampleDistance;
uniform float _NormalSensitivity;
uniform float _DepthSensitivity;
out float vKeep;
void main()
{
    vec3 normal = normalize(mat3(uNormalMatrix) * aNormal);
    vec4 world = uModel * vec4(aPosition, 1.0);
    vKeep = _SampleDistance > 0.0 ? 1.0 : 0.0;
    gl_Position = uProjection * uView * vec4(world.xyz + normal * _SampleDistance * 0.0005, 1.0);
}
#fragment
in float vKeep;
uniform vec4 _EdgeColor;
out vec4 fragColor;
void main()
{
    if (vKeep < 0.5)
        discard;
    fragColor = _EdgeColor;
}
