/*
 * Draws the most recent update text on screen with fixed reminder lines under it. Creation
 * subscribes the view to the update message names through the controller, and a message of one of
 * those names replaces the stored text, which the next drawing pass shows. Drawing is registered
 * only between enabling and disabling; the subscription does not depend on that.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>The developer overlay: shows the text of the last update message, with the developer's reminders.</summary>
public sealed class AppView : View, Engine.UI.IImmediateGui
{
    static readonly string[] Reminders =
    [
        "Scripts see the classes and members marked for them; build again after marking more.",
        "Lua files are read from the data folder first, then from the packaged one.",
    ];

    static readonly string[] Names = [NotiConst.UPDATE_MESSAGE, NotiConst.UPDATE_EXTRACT, NotiConst.UPDATE_DOWNLOAD, NotiConst.UPDATE_PROGRESS];

    public string message = "";

    protected override void OnCreated()
    {
        RemoveMessage(this, [.. Names]);
        RegisterMessage(this, [.. Names]);
    }

    protected override void OnEnabled() => Engine.UI.ImmediateGui.Register(this);

    protected override void OnDisabled() => Engine.UI.ImmediateGui.Unregister(this);

    // At (10, 120) from the top left, 960 × 50, then the reminders below it.
    public void OnImmediateGui()
    {
        // With a screen 1080 high, top is 960: the message sits at y 910 and the reminders at 880
        // and 850.
        var top = Screen.Height - 120f;
        Engine.UI.ImmediateGui.Label(new Rect(10, top - 50, 960, 50), message);
        for (var i = 0; i < Reminders.Length; i++)
            Engine.UI.ImmediateGui.Label(new Rect(10, top - 50 - 30 * (i + 1), 960, 30), Reminders[i]);
    }

    public override void OnMessage(IMessage notification)
    {
        // A null body clears the text.
        if (Names.Contains(notification.Name))
            message = notification.Body?.ToString() ?? "";
    }

    public void UpdateMessage(string data) => message = data;

    public void UpdateExtract(string data) => message = data;

    public void UpdateDownload(string data) => message = data;

    public void UpdateProgress(string data) => message = data;
}
