/*
 * Draws tagged meshes into a temporary float texture and publishes it to shaders as a global. Each
 * frame the feature either queues its pass or, when neither tag is found, publishes a one-texel
 * texture instead. A queued pass takes its target in OnCameraSetup, fills it in Execute and gives
 * it back in OnCameraCleanup.
 */
using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Render;

/// <summary>Renders the objects tagged "Cutout" and "CutoutOccluder" into the global "_Thickness".</summary>
public sealed class DrawMeshThicknessRenderFeature : RenderFeature
{
    public sealed class Settings
    {
        public int Event = RenderPassEvent.AfterRenderingOpaques;
        public Material? DrawMeshMaterial;
        public Material? ClearDepthMaterial;
        /// <summary>
        /// Factor on the camera's pixel size: 0.5 on 1920 by 1080 gives a target of 960 by 540.
        /// </summary>
        public float Scale = 1;
    }

    public Settings m_Settings = new();

    DrawMeshThicknessRenderPass? pass;

    public override void Create() => pass = new DrawMeshThicknessRenderPass("DrawMeshRenderPass");

    public override void AddRenderPasses(PassQueue queue, CameraFrame frame)
    {
        if (pass is null)
            return;
        // With nothing tagged the pass would only clear its target: a texel of the clear colour reads the same.
        if (SceneObject.FindWithTag("Cutout") is null && SceneObject.FindWithTag("CutoutOccluder") is null)
        {
            // The default colour is (0, 0, 0, 0), which must stay equal to the clear colour in
            // Execute, or shaders would read another value when nothing is tagged.
            Shader.SetGlobalTexture(DrawMeshThicknessRenderPass.PropertyName, FeatureSizes.Cleared(ref cleared, default));
            return;
        }
        // Handed over each frame, so a replaced m_Settings object takes effect without calling
        // Create again.
        pass.Settings = m_Settings;
        queue.EnqueuePass(pass);
    }

    Texture? cleared;
}

/// <summary>Two sweeps over the tagged objects, farthest first; occluders draw with passes 2 and 3, cut-outs with 0 and 1.</summary>
public sealed class DrawMeshThicknessRenderPass(string profilerTag) : RenderPass
{
    internal const string PropertyName = "_Thickness";

    public DrawMeshThicknessRenderFeature.Settings Settings = new();
    public RenderTargetIdentifier m_CameraColor;
    public RenderTargetIdentifier m_CameraDepth;
    public RenderTargetIdentifier m_Thickness;
    /// <summary>
    /// Stays -1 until the first camera setup, which tells the cleanup that there is nothing to
    /// release.
    /// </summary>
    public int m_ThicknessID = -1;
    public readonly string m_ProfilerTag = profilerTag;
    readonly List<(SceneObject Object, float Distance, bool Occluder)> items = [];
    readonly List<SceneObject> tagged = [];

    public override void OnCameraSetup(CommandBuffer cmd, CameraFrame frame)
    {
        m_CameraColor = frame.ColorTarget;
        m_CameraDepth = frame.DepthTarget;
        Event = Settings.Event;
        m_ThicknessID = FeatureSizes.FloatTarget(cmd, PropertyName, Settings.Scale, frame.Camera);
        m_Thickness = m_ThicknessID;
    }

    /// <summary>The objects of one tag that carry a mesh filter with a mesh.</summary>
    public static List<SceneObject> Collect(string tag) =>
        [.. SceneObject.FindAllWithTag(tag).Where(HasMesh)];

    /// <summary>
    /// Comparing with true turns the null of a missing mesh filter into false.
    /// </summary>
    static bool HasMesh(SceneObject o) => o.GetComponent<MeshFilter>()?.SharedMesh.IsAlive() == true;

    // The two-tag form the pass uses each frame, into lists it keeps.
    void Collect(string tag, Vector3 eye, bool occluder)
    {
        SceneObject.FindAllWithTag(tag, tagged);
        foreach (var o in tagged)
        {
            // The squared distance sorts like the true one without a root: 3 and 5 become 9 and
            // 25. It is measured to the object's position, not to its mesh's bounds.
            if (HasMesh(o))
                items.Add((o, Vector3.DistanceSquared(o.Transform.Position, eye), occluder));
        }
    }

    public override void Execute(RenderContext context, CameraFrame frame)
    {
        var cmd = CommandBufferPool.Get(m_ProfilerTag);
        cmd.SetRenderTarget(m_Thickness);
        cmd.ClearRenderTarget(true, true, new Color(0, 0, 0, 0));
        var eye = frame.Camera.Transform.Position;
        // The list outlives the frame; without clearing it, earlier objects would be drawn again.
        items.Clear();
        Collect("Cutout", eye, occluder: false);
        Collect("CutoutOccluder", eye, occluder: true);
        // Comparing b with a puts the largest distance first. The sort is not stable, so objects
        // at equal distance may come in either order.
        items.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        // Without a material nothing is drawn, but the cleared target is still published below.
        if (Settings.DrawMeshMaterial is { } material)
        {
            // The first sweep ends before the second begins: a cut-out and a nearer occluder draw
            // with passes 0, 2, then 1, 3. Only submesh 0 is drawn, and Collect has already
            // ensured the filter and mesh.
            foreach (var (o, _, occluder) in items)
                cmd.DrawMesh(o.GetComponent<MeshFilter>()!.SharedMesh!, o.Transform.LocalToWorld, material, 0, occluder ? 2 : 0);
            foreach (var (o, _, occluder) in items)
                cmd.DrawMesh(o.GetComponent<MeshFilter>()!.SharedMesh!, o.Transform.LocalToWorld, material, 0, occluder ? 3 : 1);
        }
        cmd.SetGlobalTexture(PropertyName, m_Thickness);
        // Gives the camera its own targets back, so that later drawing does not land in the
        // thickness texture.
        cmd.SetRenderTarget(m_CameraColor, m_CameraDepth);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void OnCameraCleanup(CommandBuffer cmd)
    {
        if (m_ThicknessID != -1)
            cmd.ReleaseTemporaryRT(m_ThicknessID);
    }
}
