using Quarrio.Engine;

namespace Quarrio.Client.Services.Account;

/// <summary>The wrapper of the consent SDK's class; its object "VexorGDPRUtils" receives the consent answers.</summary>
public sealed class VexorGDPRUtils : Component
{
    const string ConsentClass = "com.vexor.policy.gdpr.GDPRController";

    public static VexorGDPRUtils? Instance;
    public static string gameObjectName = "VexorGDPRUtils";
    static SdkClass? consent;

    public static event Action<bool>? onGDPRAgreeEvent;

    static SdkClass Consent => consent ?? new SdkClass(ConsentClass, null);

    public static void Initialize()
    {
        if (Instance.IsAlive())
            return;
        Log.Info("Initialize VexorGDPRUtils");
        (SceneObject.Find(gameObjectName) ?? new SceneObject(gameObjectName)).AddComponent<VexorGDPRUtils>();
    }

    protected override void OnCreated()
    {
        if (!Instance.IsAlive())
            Instance = this;
        Log.Info("VexorGDPRUtils.Init()");
        Log.Info("VexorGDPRUtils Init()");
        consent = SdkClass.Load(ConsentClass, "VEXOR not found ");
        Scenes.KeepAcrossLoads(SceneObject);
    }

    public void showGDPRDialog(string msgReceiverName) => Consent.Call("showGDPRDialog", SdkClass.Activity, msgReceiverName);

    public bool checkIsGDPREnforcedCountry() => Consent.Call<bool>("checkIsGDPREnforcedCountry", SdkClass.Activity);

    public bool checkIfGDPRAgreedPolicyUpdates() => Consent.Call<bool>("checkIfGDPRAgreedPolicyUpdates", SdkClass.Activity);

    public bool checkIfGDPRAgreedAdStayInformed() => Consent.Call<bool>("checkIfGDPRAgreedAdStayInformed", SdkClass.Activity);

    public void setGDPRAgreedAdStayInformed(bool isAgreed) => Consent.Call("setGDPRAgreedAdStayInformed", SdkClass.Activity, isAgreed);

    public void setDebug(bool open) => Consent.Call("setDebug", open);

    void onGDPRAgree(string text)
    {
        Log.Info(text);
        if (onGDPRAgreeEvent is null)
        {
            Log.Error("onGDPRAgreeEvent = null");
            return;
        }
        onGDPRAgreeEvent(bool.Parse(text));
    }

    void doReport(string text) => Log.Info(text);
}
