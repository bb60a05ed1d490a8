using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.World;

/// <summary>
/// Decides who answers the back key (Escape): the newest normal handler, then every handler of the all-list,
/// then the newest bypass handler, which also answers while exit checking is blocked. The handlers live for the
/// process; the component only watches the key, so one must be in each scene where the key is to work.
/// </summary>
public sealed class InputManager : Component
{
    static readonly List<Action> myAction = [];
    static readonly List<Action> backAllAction = [];
    static readonly List<Action> bypassExitAction = [];
    static bool isBlock;
    static bool isBlockCheckExit;

    // Handlers compare by target and method, so a method group removes what the same method group added.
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

    /// <summary>Calls the newest normal handler; its failure is dropped.</summary>
    public static void Invoke() => CallLast(myAction);

    /// <summary>Calls every handler of the all-list; a failure ends this press.</summary>
    public static void BackEveryOne()
    {
        foreach (var handler in backAllAction.ToArray())
            handler?.Invoke();
    }

    /// <summary>Calls the newest bypass handler; its failure is dropped.</summary>
    public static void BypassExitInvoke() => CallLast(bypassExitAction);

    /// <summary>Ends the game, as the phone's activity would.</summary>
    public static void OnQuitApplation()
    {
        Log.Info("ExitGame");
        Runtime.Quit();
    }

    /// <summary>Answers a back key that went down in this frame.</summary>
    public static void HandleBackKey()
    {
        if (!isBlockCheckExit)
        {
            Invoke();
            BackEveryOne();
        }
        BypassExitInvoke();
    }

    // A question of the platform's SDKs is modal: the screens below it must not close while it waits.
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape) && !SdkDialog.IsOpen)
            HandleBackKey();
    }

    static void CallLast(List<Action> handlers)
    {
        if (isBlock || handlers.Count == 0)
            return;
        try
        {
            handlers[^1]();
        }
        catch (Exception)
        {
            // A screen that fails to close must not keep the others from the key.
        }
    }
}
