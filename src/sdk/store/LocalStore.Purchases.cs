/*
 * Carries out test purchases, from the buy request to the ledger on disk. Buy picks an ending by
 * Scripted, and a receipt or refusal travels through Answer as an "onPayCallBack" message; a
 * successful ending first goes through Complete, which saves the ledger entry. Consume and Owned
 * later change and read those entries. A ledger change reads the whole file, edits it and writes
 * it back, so it runs under gate, the lock that also guards the product list.
 */
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Store;

public sealed partial class LocalStore
{
    const int Success = 0;
    const int Cancelled = 1;
    const int Failed = 2;

    bool Sells([NotNullWhen(true)] string? product)
    {
        lock (gate)
            return product is not null && products.Contains(product);
    }

    void Buy(string? user, string? product)
    {
        // A null or unlisted product is answered with code 2 and leaves the ledger untouched.
        if (!Sells(product))
        {
            Runtime.Post(() => Answer("onPayCallBack", Result(Failed, product, product is null ? "no product named" : "unknown product " + product)));
            return;
        }
        switch (Scripted)
        {
            case null:
                // The price comes from the catalogue as finished text, so a product that no price
                // file names shows the default, "$0.99".
                var price = Catalogue().OfType<JsonObject>().First(p => p["productId"]!.GetValue<string>() == product)["price"]!.GetValue<string>();
                SdkDialog.Ask(DialogName, "Test purchase", $"{product}\n{price}\n\nThis is a test purchase: no money is moved.", "Buy", "Cancel",
                    yes => Answer("onPayCallBack", yes ? Complete(user, product) : Result(Cancelled, product, "cancelled by the player")));
                break;
            case SdkAnswer.Succeed:
                // Complete runs inside the posted action, so the ledger gains its entry when the
                // answer goes out, not when Buy is called.
                Runtime.Post(() => Answer("onPayCallBack", Complete(user, product)));
                break;
            case SdkAnswer.Refuse:
                Runtime.Post(() => Answer("onPayCallBack", Result(Failed, product, "refused by the store")));
                break;
            case SdkAnswer.Delay:
                // Delay is read once here; changing it later does not move a purchase that is
                // already waiting.
                var due = Time.UtcNow + Delay;
                _ = LaterAsync(due, () => Answer("onPayCallBack", Complete(user, product)));
                break;
            // No message is sent and the ledger stays as it was.
            case SdkAnswer.Silence:
                break;
        }
    }

    static async Task LaterAsync(DateTimeOffset due, Action action)
    {
        // Short waits checked against Time.UtcNow make the moment follow that clock rather than
        // one fixed real-time wait. After ConfigureAwait(false) the loop may resume on a pool
        // thread, which is why the action goes through Post.
        while (Time.UtcNow < due)
            await Task.Delay(10).ConfigureAwait(false);
        Runtime.Post(action);
    }

    /// <summary>Records a test purchase in the ledger, on disk before it is answered, and gives its receipt.</summary>
    string Complete(string? user, string product)
    {
        var receipt = new JsonObject
        {
            ["code"] = Success,
            ["message"] = "success",
            ["productId"] = product,
            ["transactionId"] = "TEST." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)),
            ["purchaseTime"] = Time.UtcNow.ToUnixTimeMilliseconds(),
            ["userId"] = user,
            ["isTestPurchase"] = true,
        };
        // Without the lock around read, append and write, two purchases could start from the same
        // old ledger and the later write would drop the other's entry.
        lock (gate)
        {
            var ledger = Ledger();
            // Values are copied out of the receipt because a JSON node can have only one parent;
            // adding the receipt's own nodes would throw.
            ledger.Add((JsonNode)new JsonObject { ["transactionId"] = receipt["transactionId"]!.GetValue<string>(), ["productId"] = product, ["userId"] = user, ["purchaseTime"] = receipt["purchaseTime"]!.GetValue<long>(), ["consumed"] = false, ["isTestPurchase"] = true });
            SaveLedger(ledger);
        }
        return receipt.ToJsonString();
    }

    static string Result(int code, string? product, string message) =>
        new JsonObject { ["code"] = code, ["message"] = message, ["productId"] = product, ["isTestPurchase"] = true }.ToJsonString();

    void Consume(string? product)
    {
        lock (gate)
        {
            var ledger = Ledger();
            // Marks all entries of the product, whichever user bought it; they stay in the ledger
            // as history.
            foreach (var entry in ledger.OfType<JsonObject>().Where(e => e["productId"]?.GetValue<string>() == product))
                entry["consumed"] = true;
            SaveLedger(ledger);
        }
    }

    /// <summary>The unconsumed purchases of the asked products (a JSON array of ids; any other text asks for all).</summary>
    JsonArray Owned(string? query)
    {
        // Null lets every product through. An empty array differs from unreadable text: "[]" gives
        // an empty set, and the answer then holds no purchases.
        HashSet<string>? asked = null;
        try
        {
            asked = query is null ? null : JsonSerializer.Deserialize(query, StoreJson.Default.HashSetString);
        }
        catch (JsonException)
        {
        }
        lock (gate)
        {
            // Entries are cloned because they already belong to the ledger array. One without a
            // "consumed" field counts as unconsumed.
            return [.. Ledger().OfType<JsonObject>()
                .Where(e => e["consumed"]?.GetValue<bool>() != true && (asked is null || asked.Contains(e["productId"]!.GetValue<string>())))
                .Select(e => (JsonNode)e.DeepClone())];
        }
    }

    /// <summary>The purchases made, oldest first.</summary>
    public JsonArray Ledger() => StoredJson.Read<JsonArray>(LedgerFile, "starting a new ledger") ?? [];

    static string LedgerFile => Path.Combine(Folder, "ledger.json");

    /// <summary>
    /// Replaces the whole file, so pass the full ledger, read under the same hold of gate.
    /// </summary>
    static void SaveLedger(JsonArray ledger) => StoredJson.Write(LedgerFile, ledger);
}
