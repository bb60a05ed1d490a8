/*
 * Relays sign-in results, which arrive as strings, to static events and remembers the latest
 * player id. Instance finds or creates the component that receives them, and OnCreated registers
 * the first one to come alive. The events belong to the class and outlive any component, so a
 * subscriber stays referenced until it removes itself.
 */
using System.Globalization;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Account;

/// <summary>Receives the results of a games-service sign-in and turns them into static events; nothing calls it here.</summary>
public sealed class GameCenterHelper : Component
{
    public static string gameObjectName = "GameCenterHelper";
    static GameCenterHelper? _instance;

    public string playerId = "";

    public static event Action<string>? OnAuthenticateSuccessEvent;
    public static event Action<GameCenterErrorCode>? OnAuthenticateErrorEvent;
    public static event Action<bool>? OnAvailabilityChangedEvent;
    public static event Action<string, string>? OnPlayerInfoChangedEvent;

    public static GameCenterHelper Instance
    {
        get
        {
            // A destroyed instance also fails this test and is replaced. The scene is searched
            // first, so an existing component is reused before a new one is made.
            if (!_instance.IsAlive())
            {
                _instance = SceneObject.FindFirst<GameCenterHelper>();
                if (!_instance.IsAlive())
                {
                    var holder = new SceneObject(gameObjectName);
                    Scenes.KeepAcrossLoads(holder);
                    _instance = holder.AddComponent<GameCenterHelper>();
                }
            }
            return _instance!;
        }
    }

    protected override void OnCreated()
    {
        // A further component leaves the registered one in place and is not itself kept across
        // scene loads.
        if (_instance.IsAlive())
            return;
        _instance = this;
        Scenes.KeepAcrossLoads(SceneObject);
    }

    public void loginGameCenter(bool isAutoLogin)
    {
    }

    public void jumpToGameCenter()
    {
    }

    public void OnAuthenticateSuccess(string playerID)
    {
        Log.Info("[GameCenterHelper] OnAuthenticateSuccess: " + playerID);
        playerId = playerID;
        OnAuthenticateSuccessEvent?.Invoke(playerID);
    }

    public void OnAuthenticateError(string errorCode)
    {
        Log.Info("[GameCenterHelper] OnAuthenticateError: " + errorCode);
        // A failure raises the success event too, ahead of the error event, so the success event
        // alone does not prove a sign-in.
        OnAuthenticateSuccessEvent?.Invoke("");
        // Text that is not an integer becomes code 0. A parsed number is cast unchecked, so
        // handlers can receive a value the enum does not name.
        OnAuthenticateErrorEvent?.Invoke((GameCenterErrorCode)(int.TryParse(errorCode, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) ? code : 0));
    }

    public void OnAvailabilityChanged(string isAuthenticated)
    {
        Log.Info("[GameCenterHelper] OnAvailabilityChanged: " + isAuthenticated);
        // Needs "true" or "false" in any casing; other text, such as "1", throws before the event
        // is raised.
        OnAvailabilityChangedEvent?.Invoke(bool.Parse(isAuthenticated));
    }

    public void OnPlayerInfoChanged(string newPlayerID, string newDisplayName)
    {
        Log.Info("[GameCenterHelper] OnPlayerInfoChanged: " + newPlayerID + " newDisplayName:" + newDisplayName);
        // Stored before the event, so handlers that read playerId already see the new id. The
        // display name is only passed on.
        playerId = newPlayerID;
        OnPlayerInfoChangedEvent?.Invoke(newPlayerID, newDisplayName);
    }
}
