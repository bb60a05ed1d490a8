using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>Holds the push settings for the <see cref="MeshDeformer"/> on its object; it pushes nothing itself.</summary>
public sealed class ModelDeformerController : Component
{
    public float force = 10;
    public float forceOffset = 0.1f;
    public List<string> stayPoints = [];

    MeshDeformer? deformer;

    internal MeshDeformer? Deformer => deformer;

    protected override void OnStarted() => deformer = GetComponent<MeshDeformer>();
}
