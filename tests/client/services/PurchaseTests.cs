/*
 * Lua scripts buy products through LuaIAPHelper, and the tests check the JSON answers they hear
 * and what LocalStore.Shared recorded in its Calls and Ledger. Boot starts the script host and
 * loads handlers that collect answers, after which the script must call init() before a purchase
 * can reach the store. The outcome is then chosen either by pressing a button in the store's
 * dialog or by setting Scripted beforehand. Answers arrive in later frames, so each purchase is
 * followed by steps.
 */
using Quarrio.Sdk;
using Quarrio.Sdk.Platform;
using Quarrio.Sdk.Store;

namespace Quarrio.Client.Tests.Services;

public class PurchaseTests
{
    /// <summary>
    /// OnPurchaseCompleteEvent gathers purchase answers in order, while the product list is kept
    /// apart in products. The ids in productIds are the whole catalogue: a purchase of another id
    /// fails.
    /// </summary>
    const string Scripts = """
        answers = {}
        IAPHelper = {
            OnPurchaseCompleteEvent = function(text) answers[#answers + 1] = text end,
            OnProductListReceivedEvent = function(text) products = text end,
        }
        function init()
            LuaIAPHelper.InitPurchaseSDK({ base64PublicKey = 'public-key', url = 'local', userID = '10000001', platformType = '0',
                gameID = '7', token = 'secret-token', productIds = { 'gems_small', 'gems_big', 'no_ads' } })
        end
        function buy(id) LuaIAPHelper.BuyProduct('10000001', '0', id, 'Gems', '0.99') end
        """;

    /// <summary>
    /// init() is left to the caller, because buying before it is a case of its own.
    /// </summary>
    static Quarrio.Lua.LuaState Boot()
    {
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        lua.DoString(Scripts);
        return lua;
    }

    [Fact]
    public void A_purchase_asks_in_the_window_and_completes_or_is_cancelled() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = Boot();
        lua.DoString("buy('gems_small')");
        // Before init() the purchase must stop short of the store.
        Assert.DoesNotContain("VexorBuyProduct", LocalStore.Shared.Calls);
        lua.DoString("init() init() buy('gems_small')");
        // Calling init() twice must start the store once.
        Assert.Equal(1, LocalStore.Shared.Calls.Count(c => c == "VexorInitPurchase"));
        // The dialog is answered after a frame has run, and the purchase result is read after two
        // more.
        game.Step();
        Assert.True(SdkDialog.Press(LocalStore.DialogName, yes: true));
        game.Step(2);
        lua.DoString("buy('gems_big')");
        game.Step();
        Assert.True(SdkDialog.Press(LocalStore.DialogName, yes: false));
        game.Step(2);
        // The fourth argument of find makes it a plain search, so quotes and punctuation are not
        // read as a pattern. It returns a position or nil, and "not not" turns the chain into the
        // boolean that is compared. Code 0 means paid and code 1 cancelled.
        Assert.Equal(true, lua.DoString("""
            local paid, cancelled = answers[1], answers[2]
            return not not (#answers == 2
                and paid:find('"code":0', 1, true) and paid:find('"productId":"gems_small"', 1, true) and paid:find('"isTestPurchase":true', 1, true)
                and cancelled:find('"code":1', 1, true) and cancelled:find('"productId":"gems_big"', 1, true))
            """));
        // The cancelled purchase leaves no entry in the ledger.
        var entry = Assert.Single(LocalStore.Shared.Ledger());
        Assert.Equal("gems_small", entry!["productId"]!.GetValue<string>());
        Assert.True(entry["isTestPurchase"]!.GetValue<bool>());
        // The token given to init() must not reach the log.
        Assert.DoesNotContain(game.Logs, l => l.Message.Contains("secret-token", StringComparison.Ordinal) || l.Message.Contains("TEST.", StringComparison.Ordinal));
    });

    [Theory]
    [InlineData(SdkAnswer.Refuse, "gems_small")]
    [InlineData(SdkAnswer.Succeed, "unknown")]
    public void A_refused_or_unknown_purchase_fails(SdkAnswer answer, string product) => Isolated.Run(answer, product, static (answer, product) =>
    {
        using var game = new TestGame();
        var lua = Boot();
        LocalStore.Shared.Scripted = answer;
        lua.DoString($"init() buy('{product}')");
        // The answer must not come during the call itself, so a script can finish its own work
        // first.
        Assert.Equal(0.0, lua.DoString("return #answers"));
        game.Step(2);
        Assert.Equal(true, lua.DoString("return #answers == 1 and answers[1]:find('\"code\":2', 1, true) ~= nil"));
        Assert.Empty(LocalStore.Shared.Ledger());
    });

    [Fact]
    public void A_purchase_goes_to_the_store_with_the_values_the_script_gave_none_included() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = Boot();
        LocalStore.Shared.Scripted = SdkAnswer.Succeed;
        // A nil user still pays and is reported as JSON null. A nil product fails with code 2. A
        // nil list of existing purchases must raise no script error.
        lua.DoString("""
            init()
            LuaIAPHelper.BuyProduct(nil, '0', 'gems_small', 'Gems', '0.99')
            LuaIAPHelper.BuyProduct('10000001', '0', nil, nil, nil)
            LuaIAPHelper.consumeExistPurchases(nil)
            """);
        game.Step(2);
        Assert.Equal(true, lua.DoString("""
            return #answers == 2 and answers[1]:find('"code":0', 1, true) ~= nil and answers[1]:find('"userId":null', 1, true) ~= nil
                and answers[2]:find('"code":2', 1, true) ~= nil
            """));
        // Both calls reach the store, so the nil product is refused there and not filtered out on
        // the way.
        Assert.Equal(2, LocalStore.Shared.Calls.Count(c => c == "VexorBuyProduct"));
        Assert.Empty(ServicesHost.Errors(game));
    });

    [Fact]
    public void Store_answers_reach_the_scripts_unread_and_a_restore_calls_no_store() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = Boot();
        lua.DoString("init()");
        // The count is taken after init(), so any store call made by the restore would change it.
        var calls = LocalStore.Shared.Calls.Count;
        lua.DoString("LuaIAPHelper.RestoreCompletedTransactions('[]')");
        Assert.Equal(calls, LocalStore.Shared.Calls.Count);
        // The store's answer is delivered by object and method name. The text is not valid JSON,
        // which shows that it is handed to the script without being parsed.
        Quarrio.Engine.SceneObject.Find("PurchaseUtil")!.SendMessage("onPayCallBack", "not even JSON \"");
        Assert.Equal("not even JSON \"", lua.DoString("return answers[1]"));
        Assert.Equal(true, lua.DoString("return LuaIAPHelper.IsInitialized"));
    });

    [Fact]
    public void The_catalogue_holds_the_named_products_in_order() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = Boot();
        // The list passed to RequestProducts has no effect: the answer follows the ids, and their
        // order, given to init().
        lua.DoString("init() LuaIAPHelper.RequestProducts('[\"ignored\"]')");
        game.Step(2);
        var ids = System.Text.Json.Nodes.JsonNode.Parse((string)lua.DoString("return products")!)!.AsArray().Select(p => p!["productId"]!.GetValue<string>());
        Assert.Equal(["gems_small", "gems_big", "no_ads"], ids);
    });
}
