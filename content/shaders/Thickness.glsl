// Custom/Thickness: adds the distance through each object to the target: red for cut-outs, green for occluders.
// Passes 0 and 2 add the depth of back faces, 1 and 3 take away the depth of front faces.

#vertex mesh
out float vDepth;
void main() { vec4 v = uView * uModel * vec4(aPosition, 1.0); vDepth = v.z; gl_Position = uProjection * v; }

#pass cutout-back blend=add zwrite=off ztest=always cull=front
#fragment
in float vDepth;
out vec4 fragColor;
void main() { fragColor = vec4(vDepth, 0.0, 0.0, 0.0); }

#pass cutout-front blend=add zwrite=off ztest=always cull=back
#fragment
in float vDepth;
out vec4 fragColor;
void main() { fragColor = vec4(-vDepth, 0.0, 0.0, 0.0); }

#pass occluder-back blend=add zwrite=off ztest=always cull=front
#fragment
in float vDepth;
out vec4 fragColor;
void main() { fragColor = vec4(0.0, vDepth, 0.0, 0.0); }

#pass occluder-front blend=add zwrite=off ztest=always cull=back
#fragment
in float vDepth;
out vec4 fragColor;
void main() { fragColor = vec4(0.0, -vDepth, 0.0, 0.0); }
