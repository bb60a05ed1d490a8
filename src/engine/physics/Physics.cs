namespace Quarrio.Engine;

/// <summary>
/// Ray casts against the enabled colliders of active objects, and the contacts between them. No body moves by
/// itself: contacts come from where the objects stand at each fixed step.
/// </summary>
public static partial class Physics
{
    public const int AllLayers = ~0;

    /// <summary>How far a ray goes when no distance is given.</summary>
    public const float DefaultDistance = float.PositiveInfinity;

    static readonly List<Collider> Colliders = [];
    static readonly List<RaycastHit> Scratch = [];
    static bool systemAdded;

    /// <summary>Whether ray casts report triggers when not told otherwise.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The enabled colliders, each at its <see cref="Collider.PhysicsSlot"/>.</summary>
    internal static List<Collider> Enabled => Colliders;

    internal static void Add(Collider collider)
    {
        if (collider.PhysicsSlot >= 0)
            return;
        collider.PhysicsSlot = Colliders.Count;
        Colliders.Add(collider);
        Contacts.Added(collider);
        if (!systemAdded)
        {
            Runtime.AddSystem(FrameStage.FixedStep, Contacts.Step);
            systemAdded = true;
        }
    }

    internal static void Remove(Collider collider)
    {
        var slot = collider.PhysicsSlot;
        if (slot < 0)
            return;
        var last = Colliders[^1];
        Colliders[slot] = last;
        last.PhysicsSlot = slot;
        Colliders.RemoveAt(Colliders.Count - 1);
        collider.PhysicsSlot = -1;
        Contacts.Removed(collider);
    }

    /// <summary>Finds contacts and reports their changes now, as each fixed step does.</summary>
    public static void Simulate() => Contacts.Step();

    /// <summary>The nearest hit along the ray on the masked layers.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = DefaultDistance, int layerMask = AllLayers, bool? hitTriggers = null)
    {
        hit = default;
        var found = false;
        var best = float.PositiveInfinity;
        var triggers = hitTriggers ?? QueriesHitTriggers;
        foreach (var collider in Colliders)
        {
            if (!Accepts(collider, layerMask, triggers))
                continue;
            if (collider.Raycast(ray, out var candidate, maxDistance) && candidate.Distance < best)
            {
                best = candidate.Distance;
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every hit along the ray on the masked layers, nearest first; equal distances keep the order in which the colliders were enabled.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = DefaultDistance, int layerMask = AllLayers, bool? hitTriggers = null)
    {
        RaycastAll(ray, Scratch, maxDistance, layerMask, hitTriggers);
        var result = Scratch.ToArray();
        Scratch.Clear();
        return result;
    }

    /// <summary>As <see cref="RaycastAll(Ray, float, int, bool?)"/>, into a list that is cleared first.</summary>
    public static void RaycastAll(Ray ray, List<RaycastHit> hits, float maxDistance = DefaultDistance, int layerMask = AllLayers, bool? hitTriggers = null)
    {
        hits.Clear();
        var triggers = hitTriggers ?? QueriesHitTriggers;
        foreach (var collider in Colliders)
        {
            if (Accepts(collider, layerMask, triggers) && collider.Raycast(ray, out var hit, maxDistance))
                hits.Add(hit);
        }
        if (hits.Count > 1)
            hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : Contacts.Order(a.Collider, b.Collider));
    }

    static bool Accepts(Collider collider, int layerMask, bool triggers) =>
        (layerMask & (1 << collider.SceneObject.Layer)) != 0 && (triggers || !collider.IsTrigger);
}
