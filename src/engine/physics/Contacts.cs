using System.Numerics;
using System.Reflection;

namespace Quarrio.Engine;

/// <summary>
/// Finds touching colliders at each fixed step and reports the changes by message: "OnTriggerEnter",
/// "OnTriggerStay" and "OnTriggerExit" with the other collider when either is a trigger, else
/// "OnCollisionEnter", "OnCollisionStay" and "OnCollisionExit" with a <see cref="Collision"/>. A collider that is
/// disabled or destroyed ends its contacts at the next step.
/// </summary>
internal static partial class Contacts
{
    static readonly Dictionary<int, Collider> ById = [];
    static readonly List<(Collider A, Collider B, string Message, bool Trigger, Vector3 Point)> Events = [];
    // This step's and the last step's touching pairs by key, each with its two colliders and contact point.
    static Dictionary<long, (Collider A, Collider B, Vector3 Point)> current = [];
    static Dictionary<long, (Collider A, Collider B, Vector3 Point)> previous = [];
    static readonly string[] ContactMessages = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit"];
    static readonly Dictionary<Type, HashSet<string>> Listeners = [];
    static int nextId;
    static bool anyRemoved;

    public static void Added(Collider collider)
    {
        var id = ++nextId;
        ById[id] = collider;
        collider.ContactId = id;
    }

    public static void Removed(Collider collider)
    {
        // Another collider has taken its physics slot.
        candidatesStale = true;
        Unfile(collider);
        anyRemoved = true;
    }

    /// <summary>Orders colliders by when they were enabled.</summary>
    public static int Order(Collider a, Collider b) => a.ContactId.CompareTo(b.ContactId);

    public static void Step()
    {
        FindTouching();
        Events.Clear();
        foreach (var (key, (a, b, _)) in previous)
        {
            if (current.ContainsKey(key) || !ById.ContainsKey(a.ContactId) || !ById.ContainsKey(b.ContactId))
                continue;
            var trigger = a.IsTrigger || b.IsTrigger;
            Events.Add((a, b, trigger ? "OnTriggerExit" : "OnCollisionExit", trigger, (a.Transform.Position + b.Transform.Position) / 2));
        }
        foreach (var (key, (a, b, point)) in current)
        {
            var trigger = a.IsTrigger || b.IsTrigger;
            var stay = previous.ContainsKey(key);
            Events.Add((a, b, trigger ? stay ? "OnTriggerStay" : "OnTriggerEnter" : stay ? "OnCollisionStay" : "OnCollisionEnter", trigger, point));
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
        if (!to.IsAlive() || !to.SceneObject.ActiveInHierarchy || !Listens(to.SceneObject, message))
            return;
        if (trigger)
            to.SceneObject.SendMessage(message, other, hasArgument: true);
        else
            to.SceneObject.SendMessage(message, new Collision(other, to, point), hasArgument: true);
    }

    // Most colliders have no one listening; finding that out must cost less than a message.
    static bool Listens(SceneObject target, string message)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ListenedMessages(components[i].GetType()).Contains(message))
                return true;
        }
        return false;
    }

    static HashSet<string> ListenedMessages(Type type)
    {
        if (Listeners.TryGetValue(type, out var names))
            return names;
        // No lambda here: one capturing the type would be allocated at every call, found or not.
        names = [];
        foreach (var message in ContactMessages)
        {
            if (HasMethod(type, message))
                names.Add(message);
        }
        Listeners[type] = names;
        return names;
    }

    static bool HasMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1)
                    return true;
            }
        }
        return false;
    }

    // Colliders gone from the grid keep their id until their last contacts have been ended.
    static void Forget()
    {
        if (!anyRemoved)
            return;
        anyRemoved = false;
        List<int>? gone = null;
        foreach (var (id, collider) in ById)
        {
            if (collider.PhysicsSlot < 0)
                (gone ??= []).Add(id);
        }
        if (gone is null)
            return;
        foreach (var id in gone)
            ById.Remove(id);
    }

    static bool Overlap(in (Vector3 Min, Vector3 Max) a, in (Vector3 Min, Vector3 Max) b) =>
        a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z && a.Min.X <= b.Max.X && b.Min.X <= a.Max.X;

    // Spheres are exact; two other shapes touch when their world boxes overlap.
    static bool Touch(Collider a, Collider b, in (Vector3 Min, Vector3 Max) boxA, in (Vector3 Min, Vector3 Max) boxB, out Vector3 point)
    {
        if (a is SphereCollider sa)
            return TouchSphere(sa, b, out point);
        if (b is SphereCollider sb)
            return TouchSphere(sb, a, out point);
        var min = Vector3.Max(boxA.Min, boxB.Min);
        var max = Vector3.Min(boxA.Max, boxB.Max);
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
        var x = a.ContactId;
        var y = b.ContactId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

}
