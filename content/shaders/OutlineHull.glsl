// Custom/OutlineHull: the mesh's back faces pushed out along their normals by _OutlineWidth hundredths of a unit,
// in _OutlineColor: a rim around the object wherever nothing nearer covers it.
#pass hull blend=off zwrite=on cull=front
#vertex mesh
uniform float _OutlineWidth;
void main()
{
    vec3 normal = normalize(mat3(uNormalMatrix) * aNormal);
    vec4 world = uModel * vec4(aPosition, 1.0);
    gl_Position = uProjection * uView * vec4(world.xyz + normal * _OutlineWidth * 0.01, 1.0);
}
#fragment
uniform vec4 _OutlineColor;
out vec4 fragColor;
void main() { fragColor = _OutlineColor; }
