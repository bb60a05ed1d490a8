using System.Runtime.CompilerServices;
using System.Text;
using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Sdk.Account;

namespace Quarrio.Client.Services.Account;

/// <summary>
/// The one component that talks to the account library: it turns texts into the library's buffers, polls its
/// event queue once a frame and raises one static event per kind of answer. It is fetched through
/// <see cref="Singleton{T}"/> without deriving from it, so that a destroyed bridge is found or made again.
/// </summary>
public sealed partial class KeepAccountUtils : Component
{
    public const string LibraryName = "quarriosdk";

    public static event Action<GameDataResponse>? gameDataAct;
    public static event Action<GameDataResponse>? loginDataAct;
    public static event Action<GameDataResponse>? conflictDataAct;
    public static event Action<GameDataResponse>? EventLastAccountAct;
    public static event Action<GameDataResponse>? EventRemoveAccountAct;
    public static event Action<GameDataResponse>? EventGetDeviceAndSocialCoreDataAct;
    public static event Action<GameDataResponse>? EventGetGamecenterDataAct;
    public static event Action<GameDataResponse>? EventGetMessageBoxAct;
    public static event Action<GameDataResponse>? EventGetMessageRewardAct;
    public static event Action<GameDataResponse>? EventGetMessageBoxStatusAct;
    public static event Action<GameDataResponse>? EventGetDeleteUserDataStatusAct;
    public static event Action<GameDataResponse>? BindAct;

    static IAccountLibrary Library => AccountLibrary.Current;

    public static KeepAccountUtils? GetInstance() => Singleton<KeepAccountUtils>.Instance;

    /// <summary>
    /// A text as the library takes it: its UTF-8 bytes in a zero-filled buffer ten bytes longer. The library takes
    /// no null text, so none is an error that names the argument.
    /// </summary>
    internal static byte[] Buffer(string? text, [CallerArgumentExpression(nameof(text))] string name = "")
    {
        if (text is null)
            throw new ArgumentNullException(name, $"the account library takes a text for {name}, not nil");
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 10];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    static string ReadBack(byte[] buffer)
    {
        var end = Array.IndexOf(buffer, (byte)0);
        return Encoding.UTF8.GetString(buffer, 0, end < 0 ? buffer.Length : end);
    }

    /// <summary>Reads a returned text and hands it back to the library at once, also when it is none.</summary>
    static string? Take(string? returned)
    {
        Library.freeAllocBuffer(returned);
        return returned;
    }

    /// <summary>Maps an account kind of the manager to the library's code: 2..5 lose one, everything else is the device.</summary>
    public static int getLastType(int type) => type is >= 2 and <= 5 ? type - 1 : 0;

    public bool Init(int type, long gameId, string device, int platform, bool crossPlatform, int serverType, string url)
    {
        var path = LogStart(device, gameId);
        var buffers = Buffers(path, device, url);
        var result = Library.init(type, buffers[0], gameId, buffers[1], platform, 0, serverType, buffers[2]);
        Log.Info("Server sdk sdk ini return " + (result ? "True" : "False"));
        return result;
    }

    public bool bindAccountDirect(int type, long gameId, string device, int platform, bool crossPlatform, int serverType, string url, string bindDeviceId, int bindType)
    {
        var path = LogStart(device, gameId);
        var buffers = Buffers(path, device, url, bind: true, bindDeviceId);
        var result = Library.bindAccountDirect(type, buffers[0], gameId, buffers[1], platform, 0, serverType, buffers[2], buffers[3], bindType);
        Log.Info("Server sdk sdk ini return " + (result ? "True" : "False"));
        return result;
    }

    static string LogStart(string device, long gameId)
    {
        var path = Application.PersistentDataPath;
        Log.Info("Server sdk sdk ini path " + path);
        Log.Info("Server sdk sdk ini 1");
        Log.Info("Server sdk sdk ini device " + device);
        Log.Info("Server sdk sdk ini 2");
        Log.Info(gameId);
        return path;
    }

    /// <summary>Encodes the path, device, url and, for a bind, its device id, logging each step and the texts read back.</summary>
    static byte[][] Buffers(string path, string device, string url, bool bind = false, string? bindDeviceId = null)
    {
        var buffers = new byte[bind ? 4 : 3][];
        Log.Info("Server sdk sdk ini 3");
        buffers[0] = Buffer(path);
        Log.Info("Server sdk sdk ini 4");
        Log.Info("Server sdk sdk ini 5");
        buffers[1] = Buffer(device);
        Log.Info("Server sdk sdk ini 6");
        Log.Info("Server sdk sdk ini 7");
        buffers[2] = Buffer(url);
        Log.Info("Server sdk sdk ini 8");
        if (bind)
            buffers[3] = Buffer(bindDeviceId);
        Log.Info("Server sdk sdk ini pTempName " + ReadBack(buffers[0]));
        Log.Info("Server sdk sdk ini pTempDevice " + ReadBack(buffers[1]));
        Log.Info("Server sdk sdk ini pTempUrl " + ReadBack(buffers[2]));
        if (bind)
            Log.Info("Server sdk sdk ini pTempBindDevice " + ReadBack(buffers[3]));
        return buffers;
    }

    public bool BindData(string device, int type) => Library.bindAccount(Buffer(device), type);

    public bool BindDataByMulti(string device, int type) => Library.bindAccountByMulti(Buffer(device), type);

    public void LoginGameBySelf() => Library.loginGameBySelf();

    public void CheckLogin() => Library.checkLogin();

    public void DeleteUserData() => Library.deleteUserData();

    public void ResetGameData() => Library.resetGameData();

    public void GetLastAccount(string deviceId, int devicePlatform, int deviceType, int deviceUserId, string gamecenterId, int gameId, int socailType, int socialPlatform, int socialUserId) =>
        Library.getLastAccount(Buffer(deviceId), devicePlatform, getLastType(deviceType), deviceUserId, Buffer(gamecenterId), gameId, getLastType(socailType), socialPlatform, socialUserId);

    public void RemoveAccount(string deviceId, int gameId, int deviceType, int devicePlatform) =>
        Library.removeAccount(Buffer(deviceId), gameId, getLastType(deviceType), devicePlatform);

    public void GetDeviceAndSocialCoreData(string deviceId, int platform, int type) =>
        Library.getDeviceAndSocialCoreData(Buffer(deviceId), platform, getLastType(type));

    public void GetGamecenterData(int gameId, string gamecenterId, int gcPlatform, int gcType) =>
        Library.getGamecenterData(gameId, Buffer(gamecenterId), gcPlatform, getLastType(gcType));

    public void getMessageBox(int versionCode, int platform, long userId, int language) => Library.getMessageBox(versionCode, platform, userId, language);

    public void getMessageReward(long userId, int messageBoxId) => Library.getMessageReward(userId, messageBoxId);

    public void setMessageStatus(long userId, string ids, int status) => Library.setMessageStatus(userId, Buffer(ids), status);
}
