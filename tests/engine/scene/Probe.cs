/*
 * Supplies the components the scene tests attach to their objects: one journals its hooks as
 * "label.hook", the other only carries data and references.
 */
namespace Quarrio.Engine.Tests.Scene;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Static, so entries from different probes interleave in the order their hooks ran.
    /// </summary>
    public static readonly List<string> Journal = [];

    public string Label = "";

    public bool ThrowOnCreated;

    void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected override void OnCreated()
    {
        // Noted before the throw, so a failing creation still leaves its entry.
        Note("created");
        if (ThrowOnCreated)
            throw new InvalidOperationException("created failed");
    }

    protected override void OnEnabled() => Note("enabled");

    protected override void OnStarted() => Note("started");

    protected override void OnFrame() => Note("frame");

    protected override void OnLateFrame() => Note("late");

    protected override void OnDisabled() => Note("disabled");

    protected override void OnDestroyed() => Note("destroyed");
}

/// <summary>A component with no per-frame hook.</summary>
public sealed class Quiet : Component
{
    public int Number;
    public SceneObject? Target;
    public Quiet? Partner;
    public List<SceneObject> Others = [];
}
