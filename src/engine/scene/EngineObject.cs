using System.Diagnostics.CodeAnalysis;

namespace Quarrio.Engine;

/// <summary>
/// Anything the engine owns and can destroy: scene objects, components and assets.
/// A destroyed object keeps its fields; ask <see cref="Lifetime.IsAlive"/> before using one.
/// </summary>
public abstract class EngineObject
{
    static int lastInstanceId;

    // Written on the main thread, read from any thread.
    volatile bool destroyed;
    string name = "";

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref lastInstanceId);
        if (this is not (SceneObject or Component))
            Content.AssetRegistry.Track(this);
    }

    public int InstanceId { get; }

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    internal bool IsDestroyed => destroyed;

    internal void MarkDestroyed() => destroyed = true;

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? thing, float delay = 0)
    {
        if (thing.IsAlive())
            Destruction.Schedule(thing, delay);
    }

    /// <summary>Destroys now, running the destruction hooks inside this call.</summary>
    public static void DestroyImmediate(EngineObject? thing)
    {
        if (thing.IsAlive())
            Destruction.DestroyNow(thing);
    }

    /// <summary>Releases what the object holds; runs once, on the main thread.</summary>
    internal virtual void Dispose()
    {
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class Lifetime
{
    /// <summary>True for an object that exists and has not been destroyed. Safe on null and on any thread.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? thing) => thing is not null && !thing.IsDestroyed;
}
