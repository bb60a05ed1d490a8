using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Consent;

/// <summary>
/// The consent SDK on this machine. The dialog asks in the window until the player answers; the answer is kept in
/// the data folder and given again without asking. Nothing counts as consent but the player's "Agree".
/// </summary>
public sealed class LocalConsent : IJavaClass
{
    public const string ClassName = "com.vexor.policy.gdpr.GDPRController";
    public const string DialogName = "ConsentDialog";

    readonly Lock gate = new();
    bool asking;

    public static LocalConsent Shared { get; } = new();

    /// <summary>Whether the player's country requires the consent; a setting of the desktop build.</summary>
    public bool Enforced { get; set; } = true;

    /// <summary>How an unanswered dialog ends without asking: none asks the player in the window.</summary>
    public SdkAnswer? Scripted { get; set; }

    static string File_ => Path.Combine(Application.PersistentDataPath, "consent.json");

    public object? CallStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "showGDPRDialog" when args is [JavaActivity, string receiver]:
                Show(receiver);
                return null;
            case "checkIsGDPREnforcedCountry":
                return Enforced;
            case "checkIfGDPRAgreedPolicyUpdates":
                return Flag("agreed");
            case "checkIfGDPRAgreedAdStayInformed":
                return Flag("stayInformed");
            case "setGDPRAgreedAdStayInformed" when args is [JavaActivity, bool agreed]:
                Save(s => s["stayInformed"] = agreed);
                return null;
            case "setDebug":
                return null;
            default:
                throw new MissingMethodException(ClassName, method);
        }
    }

    void Show(string receiver)
    {
        void Answer(bool agreed)
        {
            Save(s =>
            {
                s["answered"] = true;
                s["agreed"] = agreed;
            });
            JavaBridge.SendMessage(receiver, "onGDPRAgree", agreed ? "True" : "False");
        }
        if (Flag("answered"))
        {
            var agreed = Flag("agreed");
            Runtime.Post(() => JavaBridge.SendMessage(receiver, "onGDPRAgree", agreed ? "True" : "False"));
            return;
        }
        switch (Scripted)
        {
            case null:
                lock (gate)
                {
                    // A second ask while one is open waits for the same answer.
                    if (asking)
                        return;
                    asking = true;
                }
                SdkDialog.Ask(DialogName, "Your privacy", "We use your data to run the game, keep your progress and show ads.\nDo you agree to the privacy policy?", "Agree", "Decline", agreed =>
                {
                    lock (gate)
                        asking = false;
                    Answer(agreed);
                });
                break;
            case SdkAnswer.Succeed:
                Runtime.Post(() => Answer(true));
                break;
            case SdkAnswer.Refuse:
                Runtime.Post(() => Answer(false));
                break;
            case SdkAnswer.Delay:
                Runtime.Post(() => Runtime.Post(() => Answer(true)));
                break;
            case SdkAnswer.Silence:
                break;
        }
    }

    bool Flag(string name)
    {
        lock (gate)
            return Load()[name] is JsonValue value && value.GetValueKind() == JsonValueKind.True;
    }

    void Save(Action<JsonObject> change)
    {
        lock (gate)
        {
            var state = Load();
            change(state);
            Directory.CreateDirectory(Path.GetDirectoryName(File_)!);
            Files.WriteAtomically(File_, state.ToJsonString());
        }
    }

    // An unreadable file is no answer: the player is asked again, never taken to have agreed.
    static JsonObject Load() => StoredJson.Read<JsonObject>(File_, "the player is asked again") ?? [];
}
