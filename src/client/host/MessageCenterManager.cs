using System.Globalization;
using Quarrio.Client.Services.Account;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>
/// The scripts' way to the in-game message box: asks the account bridge for a user's messages, claims rewards and
/// marks messages, and relays the bridge's three answers to the script module "MessageCenterManager".
/// </summary>
[Script("MessageCenterManager")]
public sealed class MessageCenterManager : Component
{
    const string Module = "MessageCenterManager";

    static MessageCenterManager? instance;
    static bool isDestoryed;

    bool isHadListener;
    string lastGetUserId = "";

    /// <summary>
    /// The registered manager; when none is registered, the first in the loaded scenes, or a new one. None for the
    /// rest of the process once the registered manager was destroyed.
    /// </summary>
    [Script]
    public static MessageCenterManager? Instance
    {
        get
        {
            if (isDestoryed)
                return null;
            if (instance.IsAlive())
                return instance;
            instance = SceneObject.FindFirst<MessageCenterManager>()
                ?? new SceneObject(Module).AddComponent<MessageCenterManager>();
            return instance;
        }
    }

    /// <summary>The user id of the latest request; empty before the first.</summary>
    public string LastUserId => lastGetUserId;

    protected override void OnCreated()
    {
        SingleInstance.Register(ref instance, this);
        Scenes.KeepAcrossLoads(SceneObject);
    }

    // Only the registered manager's end closes the service: a rejected duplicate going away does not.
    protected override void OnDestroyed()
    {
        if (instance == this)
            isDestoryed = true;
    }

    /// <summary>Subscribes the three answer handlers to the account bridge, once.</summary>
    [Script]
    public void Init()
    {
        if (isHadListener)
            return;
        isHadListener = true;
        KeepAccountUtils.EventGetMessageBoxAct -= OnGetMessageBox;
        KeepAccountUtils.EventGetMessageBoxAct += OnGetMessageBox;
        KeepAccountUtils.EventGetMessageRewardAct -= OnGetMessageReward;
        KeepAccountUtils.EventGetMessageRewardAct += OnGetMessageReward;
        KeepAccountUtils.EventGetMessageBoxStatusAct -= OnSetMessageStatus;
        KeepAccountUtils.EventGetMessageBoxStatusAct += OnSetMessageStatus;
    }

    /// <summary>Asks for the user's message list, once per user id: the same id as the latest request sends nothing.</summary>
    [Script]
    public void Request(string userId, int msgVersionCode, int platFormType, int language)
    {
        ArgumentNullException.ThrowIfNull(userId);
        if (userId == lastGetUserId)
            return;
        lastGetUserId = userId;
        if (UserId() is { } id)
            KeepAccountUtils.GetInstance()?.getMessageBox(msgVersionCode, platFormType, id, language);
    }

    [Script]
    public void GetMessageReward(int messageId)
    {
        if (UserId() is { } id)
            KeepAccountUtils.GetInstance()?.getMessageReward(id, messageId);
    }

    /// <summary>Sets the state of the listed messages, their ids joined by ",".</summary>
    [Script]
    public void SetRemoteMessageState(LuaTable list, int state)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (UserId() is not { } id)
            return;
        var ids = list.ArrayPart();
        if (ids.Length == 0)
            return;
        KeepAccountUtils.GetInstance()?.setMessageStatus(id, string.Join(",", ids.Select(Text)), state);
    }

    long? UserId() =>
        long.TryParse(lastGetUserId, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;

    // Numbers in their shortest text, integral ones without a fraction.
    static string Text(object? value) => value switch
    {
        null => "",
        double number => number.ToString("R", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    static void OnGetMessageBox(GameDataResponse response) => Relay("GetMessageBoxHandler", response);

    static void OnGetMessageReward(GameDataResponse response) => Relay("GetMessageRewardHandler", response);

    static void OnSetMessageStatus(GameDataResponse response) => Relay("SetMessageStatusHandler", response);

    static void Relay(string handler, GameDataResponse response) =>
        Util.CallMethod(Module, handler, response.code, response.data, response.message, response.gameData);
}
