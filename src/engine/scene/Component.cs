/*
 * Ties a piece of behaviour to a scene object and gives the engine ways to run its hooks. Attach
 * sets the owner and the hook set; after that the name, tag, transform and component lookups go
 * through the owner. Derived classes override the empty hooks, while the engine enters through the
 * Run methods, which log an exception and return, or the Call methods, which let it through to
 * HookList. State records how far the component's life has come, and the slot fields hold its
 * places in the hook lists.
 */
namespace Quarrio.Engine;

/// <summary>
/// A part of a scene object with a life of its own. The hooks are called by the frame loop;
/// an exception in one is logged and ends that call only.
/// </summary>
public abstract partial class Component : EngineObject
{
    SceneObject? owner;
    bool enabled = true;

    internal ComponentState State;
    internal HookSet Hooks;
    /// <summary>
    /// Index in the frame HookList, which rewrites it when the list is compacted; -1 means not
    /// listed. The two fields below work alike for their kinds.
    /// </summary>
    internal int FrameSlot = -1;
    internal int LateFrameSlot = -1;
    internal int FixedStepSlot = -1;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    /// <summary>
    /// An attached component shares its object's name, so setting it renames the object; the base
    /// name counts only before Attach.
    /// </summary>
    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set
        {
            if (owner is not null)
                owner.Name = value;
            else
                base.Name = value;
        }
    }

    public string Tag => SceneObject.Tag;

    /// <summary>Whether the hooks run; disabling keeps the component and its routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            // Stored before the refresh, so that IsActiveAndEnabled already answers with the new
            // value while Lifecycle works.
            enabled = value;
            if (owner is not null && !IsDestroyed)
                Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner is { ActiveInHierarchy: true };

    internal bool HasCreated => (State & ComponentState.Created) != 0;

    internal bool HasStarted => (State & ComponentState.Started) != 0;

    internal bool HooksOn => (State & ComponentState.HooksOn) != 0;

    internal void Attach(SceneObject sceneObject)
    {
        owner = sceneObject;
        Hooks = HookTable.For(GetType());
    }

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => owner?.GetComponents<T>() ?? [];

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        owner?.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        owner?.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        owner?.GetComponentsInChildren<T>(includeInactive) ?? [];

    /// <summary>
    /// Reads the owner directly and so gives false for a non-null tag while unattached, where Tag
    /// would throw.
    /// </summary>
    public bool CompareTag(string tag) => owner?.Tag == tag;

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStarted()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnFocus(bool hasFocus)
    {
    }

    protected virtual void OnPause(bool paused)
    {
    }

    protected virtual void OnQuit()
    {
    }

    // The frame loop calls the hooks through these, so that one failing component never stops the others.
    internal void RunCreated() => Guard(this, static c => c.OnCreated());

    internal void RunEnabled() => Guard(this, static c => c.OnEnabled());

    internal void RunStarted() => Guard(this, static c => c.OnStarted());

    internal void RunDisabled() => Guard(this, static c => c.OnDisabled());

    internal void RunDestroyed() => Guard(this, static c => c.OnDestroyed());

    /// <summary>
    /// Guard is given static lambdas, which cannot capture the value, so the same try and catch is
    /// written out here.
    /// </summary>
    internal void RunFocus(bool value)
    {
        try
        {
            OnFocus(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    internal void RunPause(bool value)
    {
        try
        {
            OnPause(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    internal void RunQuit() => Guard(this, static c => c.OnQuit());

    // Unguarded: the hook list guards the whole walk, which keeps each call as cheap as a plain virtual call.
    internal void CallFrame() => OnFrame();

    internal void CallLateFrame() => OnLateFrame();

    internal void CallFixedStep() => OnFixedStep();

    static void Guard(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Log.Exception(e, component);
        }
    }
}

/// <summary>
/// Separate bits, so that stages combine: 11 is Created, HooksOn and Started (1 + 2 + 8), and
/// HasStarted finds 11 &amp; 8 = 8, not zero.
/// </summary>
[Flags]
internal enum ComponentState : byte
{
    None = 0,
    Created = 1,
    HooksOn = 2,
    StartQueued = 4,
    Started = 8,
}
