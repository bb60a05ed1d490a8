/*
 * Carries the answers of the account library from the static events of KeepAccountUtils to the
 * script module. Init attaches the whole set of handlers through Resubscribe and bindAccountDirect
 * renews the first three; after that, each event raised by KeepAccountUtils.Poll runs its handler
 * here, which passes fields of the response as separate arguments. The handlers are static, so a
 * subscription does not depend on which manager component is alive.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Account;

public sealed partial class KeepAccountSDKManager
{
    // Each removed before it is added, so that a repeated Init leaves one of each.
    static void Resubscribe(bool everything)
    {
        KeepAccountUtils.loginDataAct -= LoginDataRecv;
        KeepAccountUtils.loginDataAct += LoginDataRecv;
        KeepAccountUtils.gameDataAct -= GameDataRecv;
        KeepAccountUtils.gameDataAct += GameDataRecv;
        KeepAccountUtils.conflictDataAct -= ConflictDataRecv;
        KeepAccountUtils.conflictDataAct += ConflictDataRecv;
        // bindAccountDirect stops here, so the remaining three handlers are attached only by Init.
        if (!everything)
            return;
        KeepAccountUtils.EventGetDeleteUserDataStatusAct -= DeleteUserDataRecv;
        KeepAccountUtils.EventGetDeleteUserDataStatusAct += DeleteUserDataRecv;
        KeepAccountUtils.EventGetGamecenterDataAct -= GamecenterDataRecv;
        KeepAccountUtils.EventGetGamecenterDataAct += GamecenterDataRecv;
        KeepAccountUtils.BindAct -= BindRecv;
        KeepAccountUtils.BindAct += BindRecv;
    }

    static void LoginDataRecv(GameDataResponse response)
    {
        // A failed login leaves the time-out pending: the scripts then hear of both.
        if (response.code == 0 && !string.IsNullOrEmpty(response.data) && Instance.IsAlive())
            Instance!.CancelCalls(nameof(LoginTimeOut));
        // The arguments are positional, so the script function depends on this order; only this
        // relay and BindRecv add social at the end.
        Util.CallMethod(Module, "LoginDataRecv", response.code, response.data, response.message, response.gameData, response.social);
    }

    static void GameDataRecv(GameDataResponse r) => Util.CallMethod(Module, "GameDataRecv", r.code, r.data, r.message, r.gameData);

    /// <summary>
    /// Only the code is passed on; data, message and gameData of a conflict do not reach the script
    /// function.
    /// </summary>
    static void ConflictDataRecv(GameDataResponse r) => Util.CallMethod(Module, "ConflictDataRecv", r.code);

    /// <summary>
    /// The script function's name differs from the event's, so renaming one does not rename the
    /// other.
    /// </summary>
    static void GamecenterDataRecv(GameDataResponse r) => Util.CallMethod(Module, "OnGetSocialAccountGameDataAct", r.code, r.data, r.message, r.gameData);

    static void DeleteUserDataRecv(GameDataResponse r) => Util.CallMethod(Module, "EventGetDeleteUserDataStatusAct", r.code, r.data, r.message, r.gameData);

    static void BindRecv(GameDataResponse r) => Util.CallMethod(Module, "EventBindStatusAct", r.code, r.data, r.message, r.gameData, r.social);
}
