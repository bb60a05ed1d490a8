using System.Numerics;
using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// Turns the island map's gestures into calls of the script module "IslandManager" and of the map camera. The
/// drag mode says who gets a drag; the object under a finger is picked by a ray from the map camera, and its
/// layer says which script function hears of it. Taps and long presses on the interface are ignored.
/// </summary>
[Script]
public sealed class IslandGestureHandler : Component
{
    const string Module = "IslandManager";
    const float PickDistance = 1000;

    static readonly string[] TapLayers = ["CreateBuilding", "Building", "Cloud", "BuildingMarket", "Obstacle", "CloudMarket"];
    static readonly string[] LongPressLayers = ["CreateBuilding", "Building", "BuildingMarket"];
    static readonly List<RaycastHit> Hits = [];

    [Script] public DragMode currentMode = DragMode.Building;
    [Script] public MapCameraControl? mapCameraControl;
    public string buildingsLayerName = "Building";
    internal bool isTouchUI;

    // Without the map camera nothing can be picked, and the handler calls nothing.
    bool CanPick => mapCameraControl.IsAlive() && mapCameraControl.GetCamera().IsAlive();

    void OnDrag(DragGesture gesture)
    {
        switch (currentMode)
        {
            case DragMode.Backpack:
                Util.CallMethod(Module, "OnTakeAwayBackpackDrag", gesture);
                break;
            case DragMode.Building:
                Util.CallMethod(Module, "OnDrag", gesture);
                break;
            case DragMode.Camera:
                if (mapCameraControl.IsAlive())
                    mapCameraControl.OnDrag(gesture);
                Util.CallMethod(Module, "OnCameraDrag", gesture);
                break;
        }
        if (gesture.Phase == GesturePhase.Ended && mapCameraControl.IsAlive())
            mapCameraControl.isDragging = false;
    }

    void OnPinch(PinchGesture gesture)
    {
        if (mapCameraControl.IsAlive())
            mapCameraControl.OnPinch(gesture);
    }

    void OnFingerDown(FingerDownEvent finger)
    {
        if (!CanPick)
            return;
        isTouchUI = IsPointerOverUI();
        var picked = GetObjectToRay(Layers.GetMask(buildingsLayerName), finger.Position);
        if (picked is not null)
            Util.CallMethod(Module, "OnFingerDown", picked);
        else
            currentMode = DragMode.Camera;
    }

    void OnFingerUp(FingerUpEvent finger)
    {
        if (!CanPick)
            return;
        var picked = GetObjectToRay(Layers.GetMask(buildingsLayerName), finger.Position);
        Util.CallMethod(Module, "OnFingerUp", finger.Position, picked);
    }

    [Script]
    public void OnTap(TapGesture gesture)
    {
        ScriptArguments.Required(gesture, 2, "IslandGestureHandler.OnTap", "a tap gesture");
        if (IsPointerOverUI() || isTouchUI || !CanPick)
            return;
        var picked = GetObjectToRay(Layers.GetMask(TapLayers), gesture.Position);
        if (picked is null)
        {
            Util.CallMethod(Module, "OnTap");
            return;
        }
        switch (Layers.LayerToName(picked.Layer))
        {
            case "CreateBuilding" or "Building":
                Util.CallMethod(Module, "OnTap", picked, false);
                return;
            case "BuildingMarket":
                var billboard = picked.Transform.Parent?.SceneObject.GetComponent<IslandBuildingBillboard>();
                if (billboard.IsAlive() && billboard.targetBuilding.IsAlive())
                    Util.CallMethod(Module, "OnTapBuildingMarket", billboard.targetBuilding.SceneObject);
                return;
            case "Cloud":
                Util.CallMethod(Module, "OnTapCloud", picked);
                break;
            case "Obstacle":
                Util.CallMethod(Module, "OnTapObstacle", picked);
                break;
            case "CloudMarket":
                Util.CallMethod(Module, "OnTapCloudMarket", picked);
                break;
        }
        Util.CallMethod(Module, "OnTap");
    }

    [Script]
    public void OnLongPress(LongPressGesture gesture)
    {
        ScriptArguments.Required(gesture, 2, "IslandGestureHandler.OnLongPress", "a long-press gesture");
        if (IsPointerOverUI() || !CanPick)
            return;
        var picked = GetObjectToRay(Layers.GetMask(LongPressLayers), gesture.Position);
        if (picked is null)
            return;
        if (Layers.LayerToName(picked.Layer) == "BuildingMarket" && picked.Transform.Parent is { } parent)
            picked = parent.SceneObject;
        Util.CallMethod(Module, "OnLongPress", picked, gesture.Position);
    }

    /// <summary>
    /// The object on the masked layers under the screen point whose bounds centre lies nearest to it on screen,
    /// not the nearest along the ray, so that the front one of two overlapping buildings wins.
    /// </summary>
    [Script]
    public SceneObject? GetObjectToRay(int layerMask, Vector2 point)
    {
        var camera = mapCameraControl.IsAlive() ? mapCameraControl.GetCamera() : null;
        if (!camera.IsAlive())
            return null;
        Physics.RaycastAll(camera.ScreenPointToRay(point), Hits, PickDistance, layerMask);
        SceneObject? best = null;
        var nearest = float.MaxValue;
        foreach (var hit in Hits)
        {
            var screen = camera.WorldToScreenPoint(hit.Collider.Bounds.Center);
            var distance = Vector2.Distance(new Vector2(screen.X, screen.Y), point);
            if (distance < nearest)
            {
                nearest = distance;
                best = hit.SceneObject;
            }
        }
        Hits.Clear();
        return best;
    }

    /// <summary>The same pick at the screen point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    [Script]
    public SceneObject? GetObjectToRay(int layerMask, float x, float y) => GetObjectToRay(layerMask, new Vector2(x, y));

    /// <summary>Sets the one layer picked at finger down and up.</summary>
    [Script]
    public void SetBuildingLayerMask(string layerName) => buildingsLayerName = layerName;

    [Script]
    public void SetDragMode(DragMode mode) => currentMode = mode;

    [Script]
    public void SetIsCanPinch(bool value)
    {
        if (mapCameraControl.IsAlive())
            mapCameraControl.isCanPinch = value;
    }

    [Script]
    public void SetMapCameraZoomSpeed(float value)
    {
        if (mapCameraControl.IsAlive())
            mapCameraControl.zoomSpeed = value;
    }

    public bool IsPointerOverUI() => IsPointerOverUIObject();

    /// <summary>Whether any interface element lies under the pointer, which follows the first touch.</summary>
    public bool IsPointerOverUIObject() => InterfaceHitTest.IsOver(Input.MousePosition);
}
