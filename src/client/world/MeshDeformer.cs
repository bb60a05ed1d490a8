using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// Lets a model wobble: pushes move its vertices, and springs pull them back to the rest shape. The object deforms
/// its own copy of the mesh, so other users of the mesh keep their shape.
/// </summary>
[Script]
public sealed class MeshDeformer : Component
{
    [Script] public float springForce = 20;
    [Script] public float damping = 5;

    Mesh? deformingMesh;
    Vector3[] originalVertices = [];
    Vector3[] displacedVertices = [];
    Vector3[] vertexVelocities = [];
    float uniformScale = 1;

    protected override void OnStarted()
    {
        if (GetComponent<SkinnedMeshRenderer>() is { SharedMesh: { } shared } skinned)
        {
            deformingMesh = shared.Copy();
            skinned.SharedMesh = deformingMesh;
        }
        else
        {
            deformingMesh = GetComponent<MeshFilter>()?.Mesh;
        }
        if (deformingMesh is null)
            return;
        originalVertices = deformingMesh.Vertices;
        displacedVertices = (Vector3[])originalVertices.Clone();
        vertexVelocities = new Vector3[originalVertices.Length];
    }

    protected override void OnFrame()
    {
        if (!deformingMesh.IsAlive())
            return;
        uniformScale = Transform.LocalScale.X;
        // At scale 0 the step divides by zero and would leave the vertices at infinity for good.
        if (uniformScale == 0)
            return;
        var dt = Time.DeltaTime;
        for (var i = 0; i < displacedVertices.Length; i++)
        {
            var displacement = (displacedVertices[i] - originalVertices[i]) * uniformScale;
            vertexVelocities[i] = (vertexVelocities[i] - displacement * springForce * dt) * (1 - damping * dt);
            displacedVertices[i] += vertexVelocities[i] * (dt / uniformScale);
        }
        deformingMesh.Vertices = displacedVertices;
        deformingMesh.RecalculateNormals();
    }

    /// <summary>Pushes the vertices away from a world point, the nearer ones harder.</summary>
    [Script]
    public void AddDeformingForce(Vector3 point, float force)
    {
        if (!deformingMesh.IsAlive())
            return;
        point = Transform.InverseTransformPoint(point);
        var dt = Time.DeltaTime;
        for (var i = 0; i < displacedVertices.Length; i++)
        {
            var toVertex = (displacedVertices[i] - point) * uniformScale;
            var attenuated = force / (1 + toVertex.LengthSquared());
            vertexVelocities[i] += Mathx.Normalized(toVertex) * attenuated * dt;
        }
    }
}
