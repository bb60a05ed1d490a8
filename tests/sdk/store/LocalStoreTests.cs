/*
 * Checks LocalStore through its calls by name, with answers sent back to a component on the scene
 * object named at initialisation. The first test follows one purchase from a delayed answer
 * through the query of owned products to its consumption. The second checks how prices are put
 * together from the mounted content, the data folder and a default. Each test configures a data
 * folder of its own before it takes LocalStore.Shared.
 */
using System.Text.Json.Nodes;
using Quarrio.Engine;
using Quarrio.Sdk.Platform;
using Quarrio.Sdk.Store;

namespace Quarrio.Sdk.Tests.Store;

public class LocalStoreTests
{
    /// <summary>
    /// The methods are found by name, so their spelling must match the messages of the store. Each
    /// entry pairs a short tag with the text received.
    /// </summary>
    sealed class Receiver : Component
    {
        public List<(string, string)> Heard = [];

        void onPayCallBack(string text) => Heard.Add(("pay", text));

        void onRequestNonConsumableProductStatusWithResult(string text) => Heard.Add(("owned", text));
    }

    [Fact]
    public void Owned_purchases_are_kept_until_consumed_and_a_delayed_purchase_comes_late() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var data = Path.Combine(Path.GetTempPath(), "quarrio-store-" + Guid.NewGuid().ToString("N")[..10]);
        Application.Configure(data, Path.Combine(data, "app"));
        var receiver = new SceneObject("Shop").AddComponent<Receiver>();
        var store = LocalStore.Shared;
        // The seventh argument is the JSON list of product ids; the last names the scene object
        // that gets the callbacks.
        store.CallStatic("VexorInitPurchase", [JavaActivity.Current, "key", "url", "7", "u1", "0", """["vip","gems"]""", "token", "Shop"]);
        store.Scripted = SdkAnswer.Delay;
        store.Delay = TimeSpan.FromSeconds(3);
        store.CallStatic("VexorBuyProduct", ["u1", "0", "vip"]);
        game.Step();
        // Real time passes but the game clock stands still, so the delay of 3 seconds must not run
        // out.
        Thread.Sleep(50);
        game.Step();
        Assert.Empty(receiver.Heard);
        game.Clock.Advance(3);
        // The deadline is in real time, so that a purchase that never arrives fails the test and
        // does not hang it.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (receiver.Heard.Count == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            game.Step();
        }
        Assert.Equal("pay", receiver.Heard.Single().Item1);
        store.CallStatic("VexorQuerySubsTime", ["""["vip"]"""]);
        game.Step();
        // The newest message answers the query: a bought product is listed until it is consumed.
        Assert.Equal("vip", JsonNode.Parse(receiver.Heard[^1].Item2)!.AsArray().Single()!["productId"]!.GetValue<string>());
        store.CallStatic("ConsumeExistPurchases", ["vip"]);
        store.CallStatic("VexorQuerySubsTime", ["not a list"]);
        game.Step();
        // An argument that is no list is answered with an empty list, not an exception.
        Assert.Equal("[]", receiver.Heard[^1].Item2);
        // Consuming marks the ledger's entry and does not remove it, so Single still finds it.
        Assert.True(store.Ledger().Single()!["consumed"]!.GetValue<bool>());
        // Two arguments where the call above passes nine.
        Assert.Throws<ArgumentException>(() => store.CallStatic("VexorInitPurchase", [JavaActivity.Current, "too few"]));
    });

    [Fact]
    public void Each_product_costs_what_the_content_catalogue_says_unless_the_data_folder_prices_it_anew() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var data = Path.Combine(Path.GetTempPath(), "quarrio-store-" + Guid.NewGuid().ToString("N")[..10]);
        Application.Configure(data, Path.Combine(data, "app"));
        var catalogue = """{"small": 0.99, "big": 19.99, "odd": 2.5, "free": 0}"""u8.ToArray();
        Quarrio.Engine.Content.Resources.Mount(Quarrio.Engine.Content.Bundle.OpenBytes(
            Quarrio.Engine.Content.BundleFormat.Write("resources", [], [(LocalStore.CatalogueResource + ".json", Quarrio.Engine.Content.AssetKind.Raw, catalogue)])));
        Directory.CreateDirectory(Path.Combine(data, "store"));
        // Only two of the content's prices are touched: "odd" goes from 2.5 to 3, while the
        // negative price for "free" is refused and 0 stays.
        File.WriteAllText(Path.Combine(data, "store", "catalogue.json"), """{"odd": 3, "free": -1}""");
        var store = LocalStore.Shared;
        store.CallStatic("VexorInitPurchase", [JavaActivity.Current, "key", "url", "7", "u1", "0", """["small","big","odd","free","unpriced"]""", "token", "Shop"]);

        // The products come in the order of the ids given at initialisation. Each price appears
        // twice, as text and in millionths: 19.99 is "$19.99" and 19,990,000. "unpriced" is in
        // neither catalogue and gets 0.99.
        var listed = JsonNode.Parse((string)store.CallStatic("GetProductInfoStr", [])!)!.AsArray()
            .Select(p => (p!["productId"]!.GetValue<string>(), p["price"]!.GetValue<string>(), p["priceAmountMicros"]!.GetValue<long>()));

        // A negative price is refused with an error and the content's stands.
        Assert.Equal([("small", "$0.99", 990_000L), ("big", "$19.99", 19_990_000L), ("odd", "$3.00", 3_000_000L), ("free", "$0.00", 0L), ("unpriced", "$0.99", 990_000L)], listed);
        Assert.Contains(game.Errors, e => e.Contains("product \"free\" costs -1", StringComparison.Ordinal));
    });
}
