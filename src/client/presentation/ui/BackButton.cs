using System.Collections;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Makes the back key press the button on its object while the component is enabled, the latest enabled first.</summary>
public sealed class BackButton : Component
{
    const float RegisterDelay = 0.1f;

    // Enabled blocking buttons: the block is lifted only when the last of them goes.
    static int blocking;

    [Stored] public bool RemoveOnClick = true;
    [Stored] public bool addWithDelay;
    [Stored] public bool bypassExit;
    [Stored] public bool isBlockOnClickButton;
    public Button? button;
    Routine? pendingAdd;
    bool blocks;

    protected override void OnCreated() => button = GetComponent<Button>();

    protected override void OnEnabled()
    {
        if (isBlockOnClickButton)
        {
            blocks = true;
            blocking++;
            InputManager.BlockCheckExit();
        }
        Add();
    }

    protected override void OnDisabled() => Leave();

    protected override void OnDestroyed() => Leave();

    void Leave()
    {
        StopRoutine(pendingAdd);
        pendingAdd = null;
        if (blocks)
        {
            blocks = false;
            if (--blocking <= 0)
            {
                blocking = 0;
                InputManager.ActiveBackCheckExitButton();
            }
        }
        Remove();
    }

    public void Add()
    {
        if (bypassExit)
            InputManager.AddBypassExit(OnBack);
        else if (addWithDelay)
            pendingAdd = StartRoutine(AddLater());
        else
            InputManager.Add(OnBack);
    }

    IEnumerator AddLater()
    {
        yield return Wait.Seconds(RegisterDelay);
        pendingAdd = null;
        InputManager.Add(OnBack);
    }

    public void Remove()
    {
        if (bypassExit)
            InputManager.RemoveBypassExit(OnBack);
        else
            InputManager.Remove(OnBack);
    }

    /// <summary>Presses the button, when it shows and takes input, and unregisters after it with <see cref="RemoveOnClick"/>.</summary>
    public void OnBack()
    {
        if (!button.IsAlive() || !button.SceneObject.ActiveInHierarchy || !button.Interactable)
            return;
        button.OnClick.Invoke();
        if (RemoveOnClick)
            Remove();
    }
}
