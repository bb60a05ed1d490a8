/*
 * Serves the calls that answer at once with a result text instead of a queued event: saving and
 * loading a player's values, recording purchases and storing two user-defined texts. A call
 * records its name, takes the gate, checks that an account is logged in, changes the in-memory
 * state and saves it before returning code 0. Code 2 means no account, and a scripted refusal
 * gives RefusalCode where it is checked. Delay and Silence have no effect here, because nothing
 * goes through the event queue.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quarrio.Sdk.Account;

public sealed partial class LocalAccountLibrary
{
    /// <summary>Operation code of a whole JSON object of values to store.</summary>
    public const int StoreOperation = 32760;

    /// <summary>Operation code of a read of all values.</summary>
    public const int LoadOperation = -1;

    public string? doOfflineOperation(int operation, byte[] buffer, int size)
    {
        Record(nameof(doOfflineOperation));
        lock (gate)
        {
            if (userId is null)
                return Returned(Result(2, message: "no account is logged in"));
            // Loading comes before the refusal check, so a scripted refusal blocks stores but not
            // reads.
            if (operation == LoadOperation)
                return Returned(Result(0, Values(userId)));
            // Other operation codes are acknowledged with code 0 and change nothing.
            if (operation != StoreOperation)
                return Returned(Result(0));
            if (Answer == SdkAnswer.Refuse)
                return Returned(Result(RefusalCode, message: "refused by the local account library"));
            // The length comes from size, not from a NUL, and is clamped to the buffer: size 50 on
            // a 20-byte buffer reads 20 bytes, and a negative size reads none, which ends as bad
            // JSON with code 3.
            var text = System.Text.Encoding.UTF8.GetString(buffer, 0, Math.Clamp(size, 0, buffer.Length));
            JsonObject incoming;
            try
            {
                incoming = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not a JSON object");
            }
            catch (JsonException e)
            {
                return Returned(Result(3, message: "bad JSON: " + e.Message));
            }
            var values = UserPart("values");
            // Merges into the saved values, so keys missing from the incoming object keep their
            // old value. Each value is cloned because a JSON node can have only one parent, and
            // incoming still owns it.
            foreach (var (key, value) in incoming.ToArray())
                values[key] = value?.DeepClone();
            Save();
            return Returned(Result(0));
        }
    }

    /// <summary>Why a write cannot be made: no account, or a scripted refusal; none when it can.</summary>
    string? Unwritable() =>
        userId is null ? Result(2, message: "no account is logged in")
        : Answer == SdkAnswer.Refuse ? Result(RefusalCode, message: "refused by the local account library")
        : null;

    /// <summary>
    /// Stores one value as a JSON string, even when its text looks like a number or an object; an
    /// existing value under the key is replaced.
    /// </summary>
    public string? doOfflineOperationByKey(byte[] key, byte[] value)
    {
        Record(nameof(doOfflineOperationByKey));
        lock (gate)
        {
            if (Unwritable() is { } refusal)
                return Returned(refusal);
            UserPart("values")[Text(key)] = Text(value);
            Save();
            return Returned(Result(0));
        }
    }

    /// <summary>
    /// Edits a list of strings under one key. Adding keeps duplicates; removing takes out the first
    /// match only, so removing "a" from ["a","b","a"] leaves ["b","a"].
    /// </summary>
    public string? doOfflineOperationByList(byte[] key, byte[] value, int isAdd)
    {
        Record(nameof(doOfflineOperationByList));
        lock (gate)
        {
            if (Unwritable() is { } refusal)
                return Returned(refusal);
            var values = UserPart("values");
            var name = Text(key);
            // A missing value, or one that is not an array, is replaced by an empty list, even
            // when the call is a removal.
            if (values[name] is not JsonArray list)
                values[name] = list = [];
            var item = Text(value);
            if (isAdd != 0)
                list.Add((JsonNode)item);
            else if (list.FirstOrDefault(n => n?.GetValueKind() == JsonValueKind.String && n.GetValue<string>() == item) is { } found)
                list.Remove(found);
            Save();
            return Returned(Result(0));
        }
    }

    /// <summary>
    /// Appends a purchase to the player's own array, apart from "values". Entries are not compared,
    /// so the same transaction id sent twice is kept twice.
    /// </summary>
    public string? doOfflineOperationByPurchase(byte[] id, byte[] transactionId, int parameter)
    {
        Record(nameof(doOfflineOperationByPurchase));
        lock (gate)
        {
            if (userId is null)
                return Returned(Result(2, message: "no account is logged in"));
            var purchases = User(userId)!["purchases"] as JsonArray ?? (JsonArray)(User(userId)!["purchases"] = new JsonArray());
            purchases.Add((JsonNode)new JsonObject { ["id"] = Text(id), ["transactionId"] = Text(transactionId), ["parameter"] = parameter });
            Save();
            return Returned(Result(0));
        }
    }

    /// <summary>
    /// Returns the bare code, so the caller has no text to hand back. Both texts sit directly on
    /// the user, outside "values": a load does not return them and a game-data reset leaves them in
    /// place.
    /// </summary>
    public int storeUserDefineData(byte[] data, byte[] defaultDataDetail)
    {
        Record(nameof(storeUserDefineData));
        lock (gate)
        {
            if (userId is null)
                return 2;
            if (Answer == SdkAnswer.Refuse)
                return RefusalCode;
            var user = User(userId)!;
            user["userDefined"] = Text(data);
            user["userDefinedDefault"] = Text(defaultDataDetail);
            Save();
            return 0;
        }
    }
}
