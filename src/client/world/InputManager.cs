using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>
/// Decides who answers the back key (Escape): the handler registered last, so the topmost screen closes first.
/// A bypass stack answers even while exit checking is blocked, and an all-list hears every unblocked press.
/// The lists live for the process; the component only makes the per-frame check.
/// </summary>
public sealed class InputManager : Component
{
    static readonly List<Action> myAction = [];
    static readonly List<Action> backAllAction = [];
    static readonly List<Action> bypassExitAction = [];
    static bool isBlock;
    static bool isBlockCheckExit;

    public static void Add(Action handler) => myAction.Add(handler);

    public static void Remove(Action handler) => myAction.Remove(handler);

    public static void AddBypassExit(Action handler) => bypassExitAction.Add(handler);

    public static void RemoveBypassExit(Action handler) => bypassExitAction.Remove(handler);

    public static void AddBackEveryOne(Action handler) => backAllAction.Add(handler);

    public static void RemoveBackEveryOne(Action handler) => backAllAction.Remove(handler);

    public static void BlockBackButton() => isBlock = true;

    public static void ActiveBackButton() => isBlock = false;

    public static void BlockCheckExit() => isBlockCheckExit = true;

    public static void ActiveBackCheckExitButton() => isBlockCheckExit = false;

    public static bool CheckBackPaanel() => false;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape))
            return;
        if (!isBlockCheckExit)
        {
            Invoke();
            BackEveryOne();
        }
        BypassExitInvoke();
    }

    public static void Invoke() => CallLast(myAction);

    /// <summary>Calls the whole all-list; a failing handler ends this press, as its callers expect.</summary>
    public static void BackEveryOne()
    {
        foreach (var handler in backAllAction.ToArray())
            handler?.Invoke();
    }

    public static void BypassExitInvoke() => CallLast(bypassExitAction);

    static void CallLast(List<Action> stack)
    {
        if (isBlock || stack.Count == 0)
            return;
        try
        {
            stack[^1]();
        }
        catch (Exception)
        {
            // A failing screen must not keep the others from their back key; the dispatcher drops it.
        }
    }
}
