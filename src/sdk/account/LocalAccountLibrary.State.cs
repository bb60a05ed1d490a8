/*
 * Holds the account state as one JSON tree: "devices" and "socials" map texts to user ids, "users"
 * maps ids to each player's parts, and "nextUserId" is the next id to give out. These helpers take
 * no lock, so callers hold the gate. Changes stay in memory until Save writes the whole tree.
 */
using System.Text.Json.Nodes;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Account;

public sealed partial class LocalAccountLibrary
{
    static JsonObject Load(string file) => StoredJson.Read<JsonObject>(file, "starting with no accounts") ?? NewState();

    static JsonObject NewState() => new() { ["nextUserId"] = FirstUserId, ["devices"] = new JsonObject(), ["socials"] = new JsonObject(), ["users"] = new JsonObject() };

    void Save() => StoredJson.Write(Path.Combine(folder, StateFile), state);

    /// <summary>
    /// A missing section is added to the tree, so what callers put in it is saved with the rest.
    /// </summary>
    JsonObject Section(string name) => state[name] as JsonObject ?? (JsonObject)(state[name] = new JsonObject());

    /// <summary>The user of a device text, made on first sight.</summary>
    string UserOfDevice(string device)
    {
        var devices = Section("devices");
        // A link to a user that no longer exists is ignored and overwritten with a new account.
        if (devices[device]?.GetValue<string>() is { } known && User(known) is not null)
            return known;
        var id = (state["nextUserId"]?.GetValue<long>() ?? FirstUserId).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // On a fresh state the first device gets "10000001" and the counter moves to 10000002. It
        // only rises, so a deleted player's id is not given out again.
        state["nextUserId"] = long.Parse(id, System.Globalization.CultureInfo.InvariantCulture) + 1;
        devices[device] = id;
        Section("users")[id] = new JsonObject { ["values"] = new JsonObject(), ["social"] = new JsonObject(), ["messages"] = new JsonObject(), ["purchases"] = new JsonArray() };
        Save();
        return id;
    }

    JsonObject? User(string? id) => id is null ? null : Section("users")[id] as JsonObject;

    /// <summary>
    /// Callers check for an account first; without one this throws.
    /// </summary>
    JsonObject UserPart(string part)
    {
        var user = User(userId) ?? throw new InvalidOperationException("no account is logged in");
        return user[part] as JsonObject ?? (JsonObject)(user[part] = new JsonObject());
    }

    static string SocialKey(int kind, string id) => kind.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + id;
}
