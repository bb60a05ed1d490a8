/*
 * Connects the scripts to the consent dialog and to the tracking-authorization manager. Init must
 * come first: it starts the core, subscribes to the consent event once and opens the dialog, whose
 * answer arrives later in OnAgree. The consent queries and setters go through the Instance
 * property, which throws while no live VexorGDPRUtils exists; the tracking calls use their own
 * manager and skip that check.
 */
using Quarrio.Client.Ads;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Services.Account;

/// <summary>The scripts' data-protection consent; the answer reaches "GdprHelper"."OnGdprAgreeAction".</summary>
[Script]
public static class LuaGdprUtils
{
    const string Module = "GdprHelper";

    [Script] public static string TAG { get; set; } = "sdk_integrate_speeded_up";

    /// <summary>
    /// False both before the first answer and after a refusal, so it cannot tell the two apart.
    /// </summary>
    public static bool isAgreedGdpr;
    static bool subscribed;

    /// <summary>Starts the platform core and asks for consent. A further call asks again; the handler stays one.</summary>
    [Script]
    public static void Init()
    {
        // Found by its simple name at run time: if the type or a public Initialize is absent, the
        // null-conditional calls skip this step without an error.
        typeof(LuaGdprUtils).Assembly.GetTypes().FirstOrDefault(t => t.Name == "VexorUtils")?.GetMethod("Initialize")?.Invoke(null, null);
        VexorGDPRUtils.Initialize();
        // A second subscription would make one answer call OnGdprAgreeAction twice.
        if (!subscribed)
        {
            VexorGDPRUtils.onGDPRAgreeEvent += OnAgree;
            subscribed = true;
        }
        Instance.showGDPRDialog(VexorGDPRUtils.gameObjectName);
    }

    /// <summary>
    /// Checked at each use, so a helper destroyed after Init also leads to this exception rather
    /// than to a call on a dead object.
    /// </summary>
    static VexorGDPRUtils Instance => VexorGDPRUtils.Instance.IsAlive() ? VexorGDPRUtils.Instance! : throw new InvalidOperationException("consent is asked for before LuaGdprUtils.Init");

    static void OnAgree(bool agreed)
    {
        // Stored before the script is called, so host code reached from that call already reads
        // the new answer.
        isAgreedGdpr = agreed;
        Util.CallMethod(Module, "OnGdprAgreeAction", agreed, 0);
    }

    [Script] public static bool CheckIsGDPREnforcedCountry() => Instance.checkIsGDPREnforcedCountry();

    [Script] public static bool CheckIfGDPRAgreedPolicyUpdates() => Instance.checkIfGDPRAgreedPolicyUpdates();

    [Script] public static bool CheckIfGDPRAgreedAdStayInformed() => Instance.checkIfGDPRAgreedAdStayInformed();

    [Script] public static void SetGDPRAgreedAdStayInformed(bool isAgreed) => Instance.setGDPRAgreedAdStayInformed(isAgreed);

    [Script] public static void SetDebug(bool open) => Instance.setDebug(open);

    [Script]
    public static void StartAttAuthorization()
    {
    }

    [Script] public static void JumpAppSetting() => VEXORAttManager.Instance.JumpAppSetting();

    [Script] public static int GetAttTrackingStatus() => VEXORAttManager.Instance.GetAttTrackingStatus();

    public static void AuthorizationCallback(VQTrackingAuthorizationStatus status)
    {
        Write("AuthorizationCallback status: " + status);
        // The status crosses to the script as its number, so the enumeration's values are part of
        // what the script relies on.
        Util.CallMethod(Module, "AttCompleted", (int)status);
    }

    public static void InitFacebook()
    {
    }

    public static void OnInitComplete()
    {
    }

    // The facade's own lines are written only while the ad settings' debug-log switch is on.
    static void Write(string message)
    {
        if (VEXORAdNetworkSetting.OPEN_DEBUG_LOG)
            Log.Info(TAG + "  " + message);
    }
}
