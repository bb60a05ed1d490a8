using System.Numerics;
using Quarrio.Engine.UI;

namespace Quarrio.Engine;

/// <summary>
/// Lets pointer events reach 3D objects: the camera on this object casts a ray through the pointer and every
/// collider hit on the masked layers joins the event system's hits, behind the interface. Such hits do not
/// count as the pointer being over the interface.
/// </summary>
public sealed class PhysicsRaycaster : Component, IRaycaster
{
    readonly List<RaycastHit> hits = [];
    Camera? camera;

    [Stored] int eventMask = Physics.AllLayers;
    [Stored] float maxDistance = 1000;

    public int EventMask { get => eventMask; set => eventMask = value; }

    public float MaxDistance { get => maxDistance; set => maxDistance = value; }

    protected override void OnEnabled()
    {
        camera = GetComponent<Camera>();
        EventSystem.AddRaycaster(this);
    }

    protected override void OnDisabled() => EventSystem.RemoveRaycaster(this);

    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        if (!camera.IsAlive() || !camera.IsActiveAndEnabled || !camera.PixelRect.Contains(screenPoint))
            return;
        Physics.RaycastAll(camera.ScreenPointToRay(screenPoint), hits, maxDistance, eventMask & camera.CullingMask);
        foreach (var hit in hits)
            results.Add(new RaycastResult(hit.SceneObject, null, 0, 0, hit.Distance));
        hits.Clear();
    }
}
