using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Render;

/// <summary>
/// Draws its mesh a second time each frame with an edge material whose sample distance grows from 0 to its
/// target over <see cref="FaniTime"/> seconds; scripts switch it on and off.
/// </summary>
[Script]
public sealed class EdgeDetectOutlineInfo : Component
{
    const string CameraPath = "VirtualCameraRoot/Y/X/Z/Main Camera";

    [Script][Stored] public Color EdgeColor = new(0, 1, 0, 1);
    [Script][Stored] public float SampleDistance = 200;
    [Script][Stored] public float NormalSensitivity = 0.3f;
    [Script][Stored] public float DepthSensitivity = 10;
    [Stored] public float FaniTime = 0.4f;
    public Material? mat;
    public MeshFilter? meshFilter;
    public MaterialPropertyBlock? block;
    public bool canDrawOutLine;
    public float curCaculateTime;
    public float curDistance;
    public float nowDistance = 999;

    /// <summary>The sample distance last drawn, for those who watch the animation.</summary>
    public float DrawnDistance => nowDistance;

    protected override void OnCreated()
    {
        EdgeColor = new Color(0, 1, 0, 1);
        if (SceneObject.Find(CameraPath)?.GetComponent<Camera>() is { } camera)
            camera.DepthTextureMode |= DepthTextureMode.DepthNormals;
        block = new MaterialPropertyBlock();
        mat = SharedMaterial();
        meshFilter = GetComponent<MeshFilter>();
        curCaculateTime = 0;
        curDistance = 0;
        DrawStep();
    }

    // One material for every outline, each object's values in its own block: outlines then draw as one material.
    static Material? shared;

    static Material SharedMaterial() => shared.IsAlive() ? shared : shared = new Material(PresentationShaders.Get("Custom/EdgDetectNormalAndDepth"));

    void DrawStep()
    {
        if (curDistance == nowDistance && curDistance == 0 && !SceneObject.ActiveInHierarchy)
            return;
        if (meshFilter is null || block is null || mat is null)
            return;
        nowDistance = curDistance;
        block.SetColor("_EdgeColor", EdgeColor);
        block.SetFloat("_SampleDistance", curDistance);
        block.SetFloat("_NormalSensitivity", NormalSensitivity);
        block.SetFloat("_DepthSensitivity", DepthSensitivity);
        if (meshFilter.SharedMesh is { } mesh && mesh.IsAlive())
            Graphics.DrawMesh(mesh, meshFilter.Transform.LocalToWorld, mat, 0, null, 0, block);
    }

    protected override void OnFrame()
    {
        if (!canDrawOutLine)
            return;
        if (curCaculateTime < FaniTime)
            curCaculateTime += Time.DeltaTime;
        var done = curCaculateTime >= FaniTime;
        if (curDistance < SampleDistance || done)
            curDistance = done ? SampleDistance : SampleDistance * curCaculateTime / FaniTime;
        DrawStep();
    }

    [Script]
    public void DrawOutLine(bool canDraw)
    {
        if (canDraw)
        {
            curCaculateTime = 0;
            curDistance = 0;
            DrawStep();
            canDrawOutLine = true;
        }
        else
        {
            Stop();
        }
    }

    void Stop()
    {
        canDrawOutLine = false;
        curCaculateTime = 0;
        curDistance = 0;
        DrawStep();
    }

    protected override void OnDisabled() => Stop();
}
