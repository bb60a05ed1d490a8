/*
 * OnStarted takes the island camera and measures the icon's height above its building, then Follow
 * sets scale and position, again in each late frame while running. Without a building or camera at
 * start the component disables itself.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>Keeps a building's icon above it at a constant size on screen while the map zooms.</summary>
[Script]
public sealed class IslandBuildingBillboard : Component
{
    [Script] public Transform? targetBuilding;
    [Script] public float referenceCameraSize = 7;
    [Script] public float scaleAtReferenceSize = 1;
    public float initialHeightOffset;
    internal Camera? cam;
    internal bool isRunning = true;

    protected override void OnStarted()
    {
        cam = SkyGameManager.Instance?.islandCamera;
        if (!targetBuilding.IsAlive() || !cam.IsAlive())
        {
            Log.Error("IconScaleCompensator 缺少 targetBuilding 或 Camera！", this);
            Enabled = false;
            return;
        }
        // The 0.3 lowers the anchor: an icon at height 5 over a building at 3 gets an offset of
        // 1.7.
        initialHeightOffset = Transform.Position.Y - targetBuilding.Position.Y - 0.3f;
        Follow(targetBuilding, cam);
    }

    // Late, so that the icon follows this frame's zoom and not the last one's.
    protected override void OnLateFrame()
    {
        if (isRunning && targetBuilding.IsAlive() && cam.IsAlive())
            Follow(targetBuilding, cam);
    }

    void Follow(Transform target, Camera camera)
    {
        // The scale grows with the view: size 14 against a reference of 7 doubles the icon, which
        // cancels the zoom on screen.
        var scale = camera.OrthographicSize / referenceCameraSize * scaleAtReferenceSize;
        Transform.LocalScale = new Vector3(scale);
        var anchor = target.Position + new Vector3(0, initialHeightOffset, 0);
        var through = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(anchor));
        Transform.Position = new Vector3(through.X, through.Y, Transform.Position.Z);
        // Centres the icon on its parent, so only the height worked out above remains.
        Transform.LocalPosition = new Vector3(0, Transform.LocalPosition.Y, 0);
    }

    /// <summary>
    /// Gives the bare zoom ratio, without scaleAtReferenceSize, and 1 when there is no camera.
    /// </summary>
    [Script]
    public float GetScaleFactor() => cam.IsAlive() ? cam.OrthographicSize / referenceCameraSize : 1;

    [Script]
    public void RefreshHeightOffset()
    {
        if (targetBuilding.IsAlive())
            initialHeightOffset = Transform.Position.Y - targetBuilding.Position.Y;
    }

    [Script]
    public void SetIsRunning(bool value) => isRunning = value;
}
