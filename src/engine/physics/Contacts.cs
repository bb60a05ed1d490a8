using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// Finds touching colliders at each fixed step and reports the changes by message: "OnTriggerEnter",
/// "OnTriggerStay" and "OnTriggerExit" with the other collider when either is a trigger, else
/// "OnCollisionEnter", "OnCollisionStay" and "OnCollisionExit" with a <see cref="Collision"/>. A collider that is
/// disabled or destroyed ends its contacts at the next step.
/// </summary>
internal static class Contacts
{
    // Sorted by the lower x of the bounds, kept from step to step so that re-sorting is nearly linear.
    static readonly List<Collider> Sweep = [];
    static readonly Dictionary<int, Collider> ById = [];
    static readonly Dictionary<Collider, int> Ids = [];
    static readonly List<(Collider A, Collider B, string Message, bool Trigger, Vector3 Point)> Events = [];
    static HashSet<long> current = [];
    static HashSet<long> previous = [];
    static readonly Dictionary<long, Vector3> Points = [];
    static int nextId;

    public static void Added(Collider collider)
    {
        var id = ++nextId;
        ById[id] = collider;
        Ids[collider] = id;
        Sweep.Add(collider);
    }

    public static void Removed(Collider collider) => Sweep.Remove(collider);

    /// <summary>Orders colliders by when they were enabled.</summary>
    public static int Order(Collider a, Collider b) => Ids.GetValueOrDefault(a).CompareTo(Ids.GetValueOrDefault(b));

    public static void Step()
    {
        foreach (var collider in Sweep)
            collider.StepBounds = collider.Bounds;
        InsertionSort();
        (previous, current) = (current, previous);
        current.Clear();
        Points.Clear();
        for (var i = 0; i < Sweep.Count; i++)
        {
            var a = Sweep[i];
            var boundsA = a.StepBounds;
            var maxX = boundsA.Max.X;
            for (var j = i + 1; j < Sweep.Count; j++)
            {
                var b = Sweep[j];
                var boundsB = b.StepBounds;
                if (boundsB.Min.X > maxX)
                    break;
                if (!Overlap(boundsA, boundsB) || a.SceneObject == b.SceneObject || !Touch(a, b, out var point))
                    continue;
                var key = Key(a, b);
                current.Add(key);
                Points[key] = point;
            }
        }
        Events.Clear();
        foreach (var key in previous)
        {
            if (current.Contains(key) || !ById.ContainsKey((int)(key >> 32)) || !ById.ContainsKey((int)key))
                continue;
            var (a, b) = Pair(key);
            var trigger = a.IsTrigger || b.IsTrigger;
            Events.Add((a, b, trigger ? "OnTriggerExit" : "OnCollisionExit", trigger, (a.Transform.Position + b.Transform.Position) / 2));
        }
        foreach (var key in current)
        {
            var (a, b) = Pair(key);
            var trigger = a.IsTrigger || b.IsTrigger;
            var stay = previous.Contains(key);
            Events.Add((a, b, trigger ? stay ? "OnTriggerStay" : "OnTriggerEnter" : stay ? "OnCollisionStay" : "OnCollisionEnter", trigger, Points[key]));
        }
        Forget();
        foreach (var (a, b, message, trigger, point) in Events)
        {
            Deliver(a, b, message, trigger, point);
            Deliver(b, a, message, trigger, point);
        }
        Events.Clear();
    }

    static void Deliver(Collider to, Collider other, string message, bool trigger, Vector3 point)
    {
        if (!to.IsAlive() || !to.SceneObject.ActiveInHierarchy)
            return;
        if (trigger)
            to.SceneObject.SendMessage(message, other, hasArgument: true);
        else
            to.SceneObject.SendMessage(message, new Collision(other, to, point), hasArgument: true);
    }

    // Colliders gone from the sweep keep their id until their last contacts have been ended.
    static void Forget()
    {
        List<int>? gone = null;
        foreach (var (id, collider) in ById)
        {
            if (collider.PhysicsSlot < 0)
                (gone ??= []).Add(id);
        }
        if (gone is null)
            return;
        foreach (var id in gone)
        {
            Ids.Remove(ById[id]);
            ById.Remove(id);
        }
    }

    static void InsertionSort()
    {
        for (var i = 1; i < Sweep.Count; i++)
        {
            var item = Sweep[i];
            var x = item.StepBounds.Min.X;
            var j = i - 1;
            while (j >= 0 && Sweep[j].StepBounds.Min.X > x)
            {
                Sweep[j + 1] = Sweep[j];
                j--;
            }
            Sweep[j + 1] = item;
        }
    }

    static bool Overlap(Bounds a, Bounds b) =>
        a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z && a.Min.X <= b.Max.X && b.Min.X <= a.Max.X;

    // Spheres are exact; two other shapes touch when their world boxes overlap.
    static bool Touch(Collider a, Collider b, out Vector3 point)
    {
        if (a is SphereCollider sa)
            return TouchSphere(sa, b, out point);
        if (b is SphereCollider sb)
            return TouchSphere(sb, a, out point);
        var min = Vector3.Max(a.StepBounds.Min, b.StepBounds.Min);
        var max = Vector3.Min(a.StepBounds.Max, b.StepBounds.Max);
        point = (min + max) / 2;
        return true;
    }

    static bool TouchSphere(SphereCollider sphere, Collider other, out Vector3 point)
    {
        var c = sphere.WorldCenter;
        point = other.ClosestPoint(c);
        var r = sphere.WorldRadius;
        return Vector3.DistanceSquared(point, c) <= r * r;
    }

    static long Key(Collider a, Collider b)
    {
        var x = Ids[a];
        var y = Ids[b];
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    static (Collider A, Collider B) Pair(long key) => (ById[(int)(key >> 32)], ById[(int)key]);
}
