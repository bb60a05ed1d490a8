using System.Numerics;
using System.Reflection;

namespace Quarrio.Engine;

/// <summary>
/// Turns fingers into gesture events and sends them by <see cref="MessageName"/> to the components of its own
/// object whose method of that name takes the event (or nothing). A gesture that started always ends: also when
/// its fingers are lost with the focus, or the recognizer is disabled.
/// </summary>
public abstract class GestureRecognizer : Component
{
    [Stored] string messageName = "";
    [Stored] int requiredFingerCount = 1;
    [Stored] bool isExclusive = true;
    [Stored] float moveTolerance = 8;

    Component[] handlerOwners = [];
    Delegate[] handlers = [];
    Type? handlerType;

    protected GestureRecognizer(string defaultMessage) => messageName = defaultMessage;

    public string MessageName { get => messageName; set => messageName = value; }

    /// <summary>How many fingers the gesture needs.</summary>
    public int RequiredFingerCount { get => requiredFingerCount; set => requiredFingerCount = Math.Max(1, value); }

    /// <summary>Whether more fingers than required stop the gesture.</summary>
    public bool IsExclusive { get => isExclusive; set => isExclusive = value; }

    /// <summary>Pixels fingers may move before a drag starts, or a tap or long press fails.</summary>
    public float MoveTolerance { get => moveTolerance; set => moveTolerance = MathF.Max(0, value); }

    internal virtual int Order => 1;

    internal abstract void Process();

    /// <summary>Ends a running gesture without new movement.</summary>
    internal abstract void Cancel();

    protected override void OnEnabled() => Gestures.Add(this);

    protected override void OnDisabled()
    {
        Gestures.Remove(this);
        Cancel();
    }

    private protected void Send<T>(T gesture) where T : Gesture
    {
        gesture.Recognizer = this;
        if (!SceneObject.ActiveInHierarchy && gesture.Phase != GesturePhase.Ended)
            return;
        Refresh<T>();
        foreach (var handler in handlers)
        {
            try
            {
                ((Action<T>)handler)(gesture);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }

    // The handlers are looked up again only when the object's components change.
    void Refresh<T>() where T : Gesture
    {
        var components = SceneObject.Components;
        if (handlerType == typeof(T) && components.Count == handlerOwners.Length && Same(components))
        {
            foreach (var owner in handlerOwners)
            {
                if (owner.IsDestroyed)
                    goto rebuild;
            }
            return;
        }
    rebuild:
        handlerType = typeof(T);
        handlerOwners = [.. components];
        var found = new List<Delegate>();
        foreach (var component in handlerOwners)
        {
            if (component.IsDestroyed || FindHandler(component.GetType(), typeof(T)) is not { } method)
                continue;
            if (method.GetParameters().Length == 0)
            {
                var plain = (Action)Delegate.CreateDelegate(typeof(Action), component, method);
                found.Add((Action<T>)(_ => plain()));
            }
            else
            {
                found.Add(Delegate.CreateDelegate(typeof(Action<T>), component, method));
            }
        }
        handlers = [.. found];
    }

    bool Same(IReadOnlyList<Component> components)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (!ReferenceEquals(components[i], handlerOwners[i]))
                return false;
        }
        return true;
    }

    MethodInfo? FindHandler(Type type, Type eventType)
    {
        MethodInfo? withoutParameter = null;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != messageName || m.IsGenericMethodDefinition || m.ReturnType != typeof(void))
                    continue;
                var parameters = m.GetParameters();
                if (parameters.Length == 1 && parameters[0].ParameterType.IsAssignableFrom(eventType) && !parameters[0].ParameterType.IsValueType)
                    return m;
                if (parameters.Length == 0)
                    withoutParameter ??= m;
            }
        }
        return withoutParameter;
    }

    /// <summary>The centre of the fingers.</summary>
    private protected static Vector2 Centre(IReadOnlyList<GestureFinger> fingers, int count)
    {
        var sum = Vector2.Zero;
        for (var i = 0; i < count; i++)
            sum += fingers[i].Position;
        return count > 0 ? sum / count : sum;
    }

    /// <summary>The fingers that are down, in finger order, into a reused list.</summary>
    private protected static int CollectDown(IReadOnlyList<GestureFinger> from, List<GestureFinger> into)
    {
        into.Clear();
        foreach (var finger in from)
        {
            if (finger.IsDown)
                into.Add(finger);
        }
        return into.Count;
    }
}
