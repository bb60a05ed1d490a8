using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>
/// Merges the meshes below its object into few large ones under "__AllBaked", and switches the sources off.
/// Bakes by itself when enabled, and again whenever asked. Each baker releases only the meshes it made; assets
/// that scripts mark as run-time assets are released at any baker's next bake or destruction.
/// </summary>
[Script("bat.opt.bake.BAT_BakerBase")]
public abstract class BAT_BakerBase : Component
{
    public static readonly List<EngineObject> m_assetsCreated = [];

    [Script] public const int MaxBakingVertex = 65535;

    [Script][Stored] public bool m_autoBake = true;
    [Script][Stored] public bool m_seprateShadow;
    [Script][Stored] public int m_regionSize = 1000;
    [Script][Stored] public bool m_showRegionGizmo = true;
    [Script][Stored] public bool m_isShowShadow;
    [Script] public Action? OnBaked;
    public bool m_hasBaked;
    public Transform m_transform = null!;

    /// <summary>The meshes this baker made, destroyed at its next bake and when it goes.</summary>
    protected readonly List<Mesh> ownMeshes = [];

    protected override void OnCreated() => m_transform = Transform;

    protected override void OnStarted()
    {
    }

    protected override void OnEnabled()
    {
        if (m_autoBake && !m_hasBaked)
        {
            Bake();
            m_hasBaked = true;
        }
    }

    protected override void OnDisabled() => m_hasBaked = false;

    protected override void OnDestroyed()
    {
        ReleaseOwnMeshes();
        ReleaseRuntimeAssets();
    }

    [Script]
    public SceneObject StartBake() => Bake();

    public abstract SceneObject Bake();

    /// <summary>Adds an asset to the process-wide list released at the next bake or destruction of any baker.</summary>
    [Script]
    public static void MarkRuntimeAsset(EngineObject? asset)
    {
        if (asset is not null)
            m_assetsCreated.Add(asset);
    }

    protected static void ReleaseRuntimeAssets()
    {
        if (m_assetsCreated.Count == 0)
            return;
        foreach (var asset in m_assetsCreated)
            DestroyImmediate(asset);
        m_assetsCreated.Clear();
        Resources.UnloadUnusedAssets();
    }

    protected void ReleaseOwnMeshes()
    {
        foreach (var mesh in ownMeshes)
            DestroyImmediate(mesh);
        ownMeshes.Clear();
    }

    public virtual void DisableMeshRenderers(IReadOnlyList<BAT_BakeGroup> groups)
    {
        foreach (var group in groups)
        {
            foreach (var unit in group.m_BakeUnits)
            {
                if (unit.m_renderer.IsAlive() && unit.m_renderer.Enabled)
                {
                    unit.m_renderer.Enabled = false;
                    if (unit.m_renderer.GetComponent<BAT_BakerConfig>() is { } config)
                        config.isBaked = true;
                }
            }
        }
    }
}
