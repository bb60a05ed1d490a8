/*
 * Logs players in, binds social ids to them, and looks up, resets or deletes accounts. A device
 * text or a social key leads to a user id, and that id leads to the stored player; userId holds
 * the one logged in, and most other calls depend on it. Outcomes are queued as numbered events for
 * getEvent to hand out later, so a bool result tells only whether the call was taken up. Methods
 * queue while holding the gate, which works because the same thread may enter the lock again.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quarrio.Sdk.Account;

public sealed partial class LocalAccountLibrary
{
    public bool init(int type, byte[] path, long gameId, byte[] device, int platform, int crossPlatform, int serverType, byte[] url)
    {
        Record(nameof(init));
        var name = Text(device);
        // An empty device name is turned down by the return value alone; no event follows.
        if (name.Length == 0)
            return false;
        lock (gate)
        {
            // Replaces whoever was logged in, and creates an account when the device is new. The
            // token and scene id are fresh for each init and are not saved to disk.
            userId = UserOfDevice(name);
            token = RandomHex(32);
            sceneId = RandomHex(10);
        }
        QueueLogin();
        return true;
    }

    public bool bindAccountDirect(int type, byte[] path, long gameId, byte[] device, int platform, int crossPlatform, int serverType, byte[] url, byte[] bindDeviceId, int bindType)
    {
        Record(nameof(bindAccountDirect));
        var name = Text(device);
        if (name.Length == 0)
            return false;
        // An account already logged in is kept; the device picks one only when there is none.
        lock (gate)
            userId ??= UserOfDevice(name);
        Bind(bindType, Text(bindDeviceId));
        // True even when the id turns out to belong to someone else; event 13 or 4 carries that
        // outcome.
        return true;
    }

    /// <summary>
    /// Here the device buffer holds the social id to bind, not a device to log in with. The result
    /// says only whether an account is logged in.
    /// </summary>
    public bool bindAccount(byte[] device, int type)
    {
        Record(nameof(bindAccount));
        Bind(type, Text(device));
        return userId is not null;
    }

    public bool bindAccountByMulti(byte[] device, int type)
    {
        Record(nameof(bindAccountByMulti));
        Bind(type, Text(device));
        return userId is not null;
    }

    /// <summary>Binds a social id to the logged-in account: event 13, or 4 when another account holds that id.</summary>
    void Bind(int kind, string id)
    {
        JsonObject answer;
        lock (gate)
        {
            if (userId is null || id.Length == 0)
            {
                Queue(Event(13, 2, message: userId is null ? "no account is logged in" : "no id to bind"));
                return;
            }
            var socials = Section("socials");
            var key = SocialKey(kind, id);
            var owner = socials[key]?.GetValue<string>();
            // An owner that no longer exists does not count, so its id can be bound afresh.
            // Binding an id the player already holds succeeds again.
            if (owner is not null && owner != userId && User(owner) is not null)
            {
                // Event 4 describes the other player: their user id and values, with the social
                // key, such as "3:abc", in the social field.
                answer = Event(4, 0, Constants(owner, "", ""), "the account is bound to another player", Values(owner), key);
            }
            else
            {
                // The binding is written both ways: "socials" finds the player from kind and id,
                // while the player's "social" part lists one id per kind. For kind 3 and id "abc"
                // these are "3:abc" to the user id, and "3" to "abc".
                socials[key] = userId;
                UserPart("social")[kind.ToString(CultureInfo.InvariantCulture)] = id;
                Save();
                answer = Event(13, 0, Constants(userId, sceneId, ""), "bound", Values(userId), Social(userId));
            }
        }
        Queue(answer);
    }

    public void loginGameBySelf()
    {
        Record(nameof(loginGameBySelf));
        QueueLogin();
    }

    /// <summary>
    /// Event 2 carries the saved values twice, in data and in gameData.
    /// </summary>
    public void checkLogin()
    {
        Record(nameof(checkLogin));
        lock (gate)
            Queue(userId is null ? Event(2, 2, message: "no account is logged in") : Event(2, 0, Values(userId), "", Values(userId)));
    }

    public void deleteUserData()
    {
        Record(nameof(deleteUserData));
        lock (gate)
        {
            if (userId is null)
            {
                Queue(Event(12, 2, message: "no account is logged in"));
                return;
            }
            // Under Refuse or Silence the account stays. The event queued below still says 0, but
            // Queue rewrites it for a refusal and drops it for silence.
            if (Answer is SdkAnswer.Succeed or SdkAnswer.Delay)
            {
                foreach (var section in new[] { "devices", "socials" })
                {
                    var table = Section(section);
                    // Entries pointing at the player go first, so no device or social id leads to
                    // a missing user. The keys are copied to an array because the table changes
                    // during the loop.
                    foreach (var key in table.Where(p => p.Value?.GetValue<string>() == userId).Select(p => p.Key).ToArray())
                        table.Remove(key);
                }
                Section("users").Remove(userId);
                Save();
                // Cleared last, since the removals above look entries up by it.
                userId = null;
            }
            Queue(Event(12, 0, message: "deleted"));
        }
    }

    /// <summary>
    /// Empties only the saved values; purchases, bindings and message statuses stay. The answer
    /// shares event id 2 with checkLogin.
    /// </summary>
    public void resetGameData()
    {
        Record(nameof(resetGameData));
        lock (gate)
        {
            if (userId is not null && Answer != SdkAnswer.Refuse)
            {
                UserPart("values").Clear();
                Save();
            }
            Queue(Event(2, userId is null ? 2 : 0, "{}", "", "{}"));
        }
    }

    /// <summary>
    /// Answers at once, and is the one place that gives out the session token; account events carry
    /// an empty one. Without an account the object holds just eventId.
    /// </summary>
    public string? getGameConstData()
    {
        Record(nameof(getGameConstData));
        lock (gate)
        {
            var constants = userId is null ? new JsonObject { ["eventId"] = 0 } : (JsonObject)JsonNode.Parse(Constants(userId, sceneId, token))!;
            constants["eventId"] = 0;
            return Returned(constants.ToJsonString());
        }
    }

    /// <summary>
    /// Finds the account by device id alone and, unlike init, does not create one: an unknown
    /// device gives event 5 with code 1.
    /// </summary>
    public void getLastAccount(byte[] deviceId, int devicePlatform, int deviceType, int deviceUserId, byte[] gamecenterId, int gameId, int socailType, int socialPlatform, int socialUserId)
    {
        Record(nameof(getLastAccount));
        lock (gate)
        {
            var owner = Section("devices")[Text(deviceId)]?.GetValue<string>();
            Queue(owner is null ? Event(5, 1, message: "no account for this device") : Event(5, 0, Constants(owner, "", ""), "", Values(owner), Social(owner)));
        }
    }

    /// <summary>
    /// Forgets only the link from device to account. The player's data and social bindings remain,
    /// and a later init with that device makes a new account.
    /// </summary>
    public void removeAccount(byte[] deviceId, int gameId, int deviceType, int devicePlatform)
    {
        Record(nameof(removeAccount));
        lock (gate)
        {
            var removed = Section("devices").Remove(Text(deviceId));
            if (removed)
                Save();
            Queue(Event(6, removed ? 0 : 1, message: removed ? "removed" : "no account for this device"));
        }
    }

    public void getDeviceAndSocialCoreData(byte[] deviceId, int platform, int type)
    {
        Record(nameof(getDeviceAndSocialCoreData));
        lock (gate)
        {
            var owner = Section("devices")[Text(deviceId)]?.GetValue<string>();
            Queue(owner is null ? Event(7, 1, message: "no account for this device") : Event(7, 0, Constants(owner, "", ""), "", Values(owner), Social(owner)));
        }
    }

    /// <summary>
    /// gcType and the id must match the kind and id used when binding, because together they form
    /// the key.
    /// </summary>
    public void getGamecenterData(int gameId, byte[] gamecenterId, int gcPlatform, int gcType)
    {
        Record(nameof(getGamecenterData));
        lock (gate)
        {
            var owner = Section("socials")[SocialKey(gcType, Text(gamecenterId))]?.GetValue<string>();
            Queue(owner is null ? Event(8, 1, message: "no account for this id") : Event(8, 0, Constants(owner, "", ""), "", Values(owner)));
        }
    }

    void QueueLogin()
    {
        lock (gate)
            Queue(userId is null ? Event(3, 2, "no device", "no account is logged in") : Event(3, 0, Values(userId), "", "", Social(userId)));
    }

    /// <summary>
    /// The result is JSON text placed inside an event's data field, so a reader has to parse twice.
    /// </summary>
    static string Constants(string user, string scene, string secret) =>
        new JsonObject { ["eventId"] = 0, ["userId"] = user, ["sceneId"] = scene, ["token"] = secret }.ToJsonString();

    /// <summary>
    /// A missing user or part gives "{}", so readers can always parse the text.
    /// </summary>
    string Values(string user) => (User(user)?["values"] as JsonObject)?.ToJsonString() ?? "{}";

    string Social(string user) => (User(user)?["social"] as JsonObject)?.ToJsonString() ?? "{}";
}
