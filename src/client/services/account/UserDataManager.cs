using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Lua;

[assembly: ScriptType(typeof(InnerSingleton<Quarrio.Client.Services.Account.UserDataManager>), "InnerSingleton_UserDataManager", "Instance")]

namespace Quarrio.Client.Services.Account;

/// <summary>
/// The player's key-value data. Until the scripts say the server's data is loaded (<see cref="InitedSucess"/>) it
/// lives in the preferences store; from then on it is read from <see cref="userData"/>, and every changed value
/// goes to the account library's offline store.
/// </summary>
[Script]
public sealed partial class UserDataManager : InnerSingleton<UserDataManager>
{
    [Script] public Dictionary<string, object>? userData;
    [Script] public bool InitedSucess;
    [Script] public bool LoadDataSucess;
    [Script] public bool UpLoadData;
    [Script] public Dictionary<string, object> UserInfoData = [];
    [Script] public string? gameCenterId;

    // Keys whose value in the dictionary has not reached the offline store: written locally, or refused.
    readonly HashSet<string> unsent = new(StringComparer.Ordinal);

    /// <summary>For host components and scripts to hear of a finished load; the host itself never raises it.</summary>
#pragma warning disable CS0067
    [Script] public static event Action<bool>? LoadDataComplate;
#pragma warning restore CS0067

    [Script]
    public UserDataManager()
    {
    }

    [Script]
    public void Init() => userData ??= [];

    [Script]
    public void OnLoadFinish()
    {
    }

    [Script]
    public void OnLoadClear()
    {
    }

    [Script]
    public void SetString(string key, string? value, bool storageLocal = false, bool needRecordLock = false)
    {
        var old = GetString(key, "", false);
        value ??= "";
        if (InitedSucess)
            userData ??= [];
        if (userData is not null)
            userData[key] = value;
        if (storageLocal || !InitedSucess)
        {
            Preferences.SetString(key, value);
            if (userData is not null)
                unsent.Add(key);
            return;
        }
        if (value == old && !unsent.Contains(key))
            return;
        Debugger.LogColor("green", "offline data key:" + key + " value:" + value);
        var bridge = KeepAccountUtils.GetInstance() ?? throw new InvalidOperationException($"user data \"{key}\": the account bridge is gone");
        var result = bridge.DoOfflineOperationByKey(key, value);
        if (result is { code: 0 })
        {
            unsent.Remove(key);
            return;
        }
        unsent.Add(key);
        Log.Error($"user data \"{key}\": the offline store refused the write ({(result is null ? "no answer" : "code " + result.code)}); it is sent again at the next change");
    }

    [Script]
    public string? GetString(string key, string? defaultValue = "", bool OnlyLoadLocal = false)
    {
        if (OnlyLoadLocal || !InitedSucess)
            return Preferences.HasKey(key) ? Preferences.GetString(key) : defaultValue;
        if (userData is null || !userData.TryGetValue(key, out object? value) || (value = UserDataText.Plain(value)) is null)
            return defaultValue;
        if (value is List<object> { Count: > 0 } list && list[^1] is { } last)
            value = last;
        return UserDataText.Of(value);
    }

    [Script]
    public Dictionary<string, object> GetUserLoginInfo() => UserInfoData;

    [Script]
    public string GetUserId() =>
        UserInfoData.TryGetValue("userId", out var id) && UserDataText.Of(id) is { Length: > 0 } text ? text : GetString("Tavrindo_UserId", "", false) ?? "";

    [Script]
    public bool HasKeyFromLocaltion(string key) => Preferences.HasKey(key);

    [Script]
    public bool HasKey(string key, bool OnlyLocation = false) => OnlyLocation ? Preferences.HasKey(key) : userData?.ContainsKey(key) ?? false;

    [Script]
    public string? GetGameCenterId() => gameCenterId;

    [Script]
    public void SetGameCenterId(string? id) => gameCenterId = id;

    /// <summary>A value with a double quote anywhere loses its first and last characters.</summary>
    [Script]
    public string? RemoveQuotes(string? value) => value is { Length: >= 2 } && value.Contains('"') ? value[1..^1] : value;
}
