using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Lua;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Services.Account;

/// <summary>
/// The scripts' account manager: starts the account library, binds accounts, deletes the user's data, signs in to
/// the games service, relays the library's answers to the script module "KeepAccountSDKManager" and guards the
/// first login with a 60-second time-out. The content places it on the first scene.
/// </summary>
[Script("KeepAccount.KeepAccountSDKManager")]
public sealed partial class KeepAccountSDKManager : Component
{
    public const string Tag_ = "[KeepAccountSDKManager]";
    const string Module = "KeepAccountSDKManager";
    const float LoginTimeOutSeconds = 60;

    [Script] public static KeepAccountSDKManager? Instance { get; set; }

    /// <summary>The account kinds; the first argument of "OnSocialAccountIdGet" is one of them.</summary>
    public enum LoginKeepAccountType
    {
        none = 0,
        device = 1,
        facebook = 2,
        google_play = 3,
        Apple_GameCenter = 4,
        phone = 5,
        Apple_SignIn = 6,
    }

    protected override void OnCreated()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    static KeepAccountUtils Bridge => KeepAccountUtils.GetInstance() ?? throw new InvalidOperationException("the account bridge is gone");

    [Script]
    public bool Init(int loginType, int gameId, string deviceId, int platform, int serverType, string url)
    {
        Resubscribe(everything: true);
        CancelCalls(nameof(LoginTimeOut));
        CallLater(nameof(LoginTimeOut), LoginTimeOutSeconds);
        return Bridge.Init(loginType, gameId, deviceId, platform, false, serverType, url);
    }

    [Script]
    public bool bindAccountDirect(int type, int gameId, string device, int platform, bool crossPlatform, int serverType, string url, string bindDeviceId, int bindType)
    {
        Resubscribe(everything: false);
        return Bridge.bindAccountDirect(type, gameId, device, platform, crossPlatform, serverType, url, bindDeviceId, bindType);
    }

    [Script]
    public bool BindData(string device, int type) => Bridge.BindData(device, type);

    [Script]
    public void DeleteUserData() => Bridge.DeleteUserData();

    [Script]
    public void LoginTimeOut() => Util.CallMethod(Module, "LoginTimeOut");

    [Script]
    public void GooglePlayGamesLogin()
    {
        if (GamesSignIn.Player is null && Settings.Current.GamesPlayerId is { Length: > 0 } playerId)
            GamesSignIn.Player = new GamesPlayer(playerId, Settings.Current.GamesPlayerName ?? "", Settings.Current.GamesPlayerImage ?? "");
        GamesSignIn.Authenticate(OnGamesSignIn);
    }

    static void OnGamesSignIn(GamesSignInStatus status, GamesPlayer? player)
    {
        string id = "", name = "", image = "";
        if (status == GamesSignInStatus.Success && player is not null)
        {
            (id, name, image) = (player.Id, player.DisplayName, player.ImageUrl);
            Log.Info($"{Tag_} games sign-in: id {id}, name {name}, image {image}");
        }
        else
        {
            Log.Info($"{Tag_} games sign-in: {status}");
        }
        Util.CallMethod(Module, "OnSocialAccountIdGet", (int)LoginKeepAccountType.google_play, id, name, image);
    }

    [Script]
    public void AppleSignInLogin()
    {
    }

    [Script]
    public void FacebookLogin()
    {
    }

    [Script]
    public void GameCenterLogin()
    {
    }

    /// <summary>A Game Center player with a name; nothing connects it on this platform.</summary>
    public void OnGameCenterPlayer(string id, string name) =>
        Util.CallMethod(Module, "OnSocialAccountIdGet", (int)LoginKeepAccountType.Apple_GameCenter, id, name, "");

    public void OnGameCenterIdChanged(string id, string name) => Util.CallMethod(Module, "OnGameCenterIdChangedAct", id, name);
}
