/*
 * Runs the message box: lists messages, hands out rewards and stores statuses, answering with
 * events 9, 10 and 11. The messages come from a seed file read afresh on each listing or reward
 * call, while the player's status of each is kept in the account state under the message id. Each
 * call first checks that the given user id is the logged-in one and otherwise answers code 2. That
 * check also guards UserPart, which throws when no account is logged in.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quarrio.Sdk.Account;

public sealed partial class LocalAccountLibrary
{
    /// <summary>Status of a message whose reward was taken.</summary>
    public const int Claimed = 2;

    /// <summary>
    /// The seeded messages, each {"id", "title", "content", "reward"}, with the player's status of each (0 new);
    /// a malformed seed file is an empty message box, and the error says why.
    /// </summary>
    JsonArray Messages(out string? error)
    {
        error = null;
        var file = Path.Combine(folder, SeedFile);
        // No seed file is a normal empty box, with no error.
        if (!File.Exists(file))
            return [];
        try
        {
            var seed = JsonNode.Parse(File.ReadAllText(file)) as JsonArray ?? throw new JsonException("not a JSON array");
            var statuses = UserPart("messages");
            var result = new JsonArray();
            foreach (var node in seed)
            {
                // One bad entry fails the whole box, not just itself. An id such as 1.5 passes
                // this check, but reading it as an int throws, and the catch below reports it.
                if (node is not JsonObject message || message["id"]?.GetValueKind() != JsonValueKind.Number)
                    throw new JsonException("each message needs a numeric \"id\"");
                // Cloned because the node still belongs to the seed array. The player's status
                // then overrides any "status" written in the seed.
                var copy = (JsonObject)message.DeepClone();
                var id = message["id"]!.GetValue<int>().ToString(CultureInfo.InvariantCulture);
                copy["status"] = statuses[id]?.GetValue<int>() ?? 0;
                result.Add((JsonNode)copy);
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or IOException or FormatException or InvalidOperationException)
        {
            error = $"{file}: {e.Message}";
            return [];
        }
    }

    public void getMessageBox(int versionCode, int platform, long userId, int language)
    {
        Record(nameof(getMessageBox));
        lock (gate)
        {
            if (!IsCurrent(userId))
            {
                Queue(Event(9, 2, message: "not the logged-in account"));
                return;
            }
            var messages = Messages(out var error);
            // A bad seed still gives a parseable "[]", with code 3 and the reason in the message.
            Queue(error is null ? Event(9, 0, messages.ToJsonString()) : Event(9, 3, "[]", error));
        }
    }

    /// <summary>
    /// Checks in order: wrong account is code 2, unknown message 1, reward already taken 4, and
    /// otherwise 0 with the reward.
    /// </summary>
    public void getMessageReward(long userId, int messageBoxId)
    {
        Record(nameof(getMessageReward));
        lock (gate)
        {
            if (!IsCurrent(userId))
            {
                Queue(Event(10, 2, message: "not the logged-in account"));
                return;
            }
            // The seed error is dropped here, so a malformed file looks like an unknown message.
            var message = Messages(out _).OfType<JsonObject>().FirstOrDefault(m => m["id"]!.GetValue<int>() == messageBoxId);
            if (message is null)
            {
                Queue(Event(10, 1, message: "no such message"));
                return;
            }
            if (message["status"]!.GetValue<int>() == Claimed)
            {
                Queue(Event(10, 4, message: "the reward was taken already"));
                return;
            }
            // A refused claim leaves the message unclaimed, so it can be tried again. In other
            // modes the claim is saved before the event is queued.
            if (Answer != SdkAnswer.Refuse)
            {
                UserPart("messages")[messageBoxId.ToString(CultureInfo.InvariantCulture)] = Claimed;
                Save();
            }
            var reward = message["reward"];
            // A string reward is sent bare and other JSON as its text, so "gold" arrives as gold
            // and {"gold":5} as that object's text. The message id travels in the message field.
            Queue(Event(10, 0, reward is null ? "" : reward.GetValueKind() == JsonValueKind.String ? reward.GetValue<string>() : reward.ToJsonString(), messageBoxId.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// Gives one status to a comma-separated list of ids. They are not checked against the seed,
    /// and the event echoes the list as received, skipped entries included.
    /// </summary>
    public void setMessageStatus(long userId, byte[] ids, int status)
    {
        Record(nameof(setMessageStatus));
        lock (gate)
        {
            if (!IsCurrent(userId))
            {
                Queue(Event(11, 2, message: "not the logged-in account"));
                return;
            }
            var list = Text(ids);
            if (Answer != SdkAnswer.Refuse)
            {
                var statuses = UserPart("messages");
                foreach (var id in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    // Entries that are not numbers are skipped. Writing the parsed number back
                    // turns "007" into "7", the form of key that Messages looks up.
                    if (int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                        statuses[number.ToString(CultureInfo.InvariantCulture)] = status;
                }
                Save();
            }
            Queue(Event(11, 0, list));
        }
    }

    /// <summary>
    /// User ids are stored as text, so the number is compared in its plain decimal form; with no
    /// account logged in nothing matches.
    /// </summary>
    bool IsCurrent(long id) => this.userId is { } current && current == id.ToString(CultureInfo.InvariantCulture);
}
