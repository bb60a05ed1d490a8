/*
 * Lets the scripts start the store and send it requests, and passes its answers back to them.
 * InitPurchaseSDK must come first: it reads the settings table, attaches the receivers below to
 * VEXORPurchaseManager's events and then starts the manager. Requests go down through the manager,
 * and answers come back later as events rather than as return values.
 */
using System.Text.Json.Nodes;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Services.Purchase;

/// <summary>The scripts' purchases: the store's answers reach the script module "IAPHelper" as the store sent them.</summary>
[Script]
public static class LuaIAPHelper
{
    const string Module = "IAPHelper";

    /// <summary>
    /// Says that a start was attempted, not that it succeeded: it is true even after
    /// InitPurchaseSDK has thrown.
    /// </summary>
    [Script] public static bool IsInitialized { get; private set; }

    /// <summary>Once per process; set first, so that a failed start is not retried.</summary>
    [Script]
    public static void InitPurchaseSDK(LuaTable? info)
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
        if (info is null)
            throw new ArgumentNullException(nameof(info), "InitPurchaseSDK: the table is nil");
        // A missing key, or a value that is not a string, becomes null here without an error; only
        // "productIds" is required.
        var gpkey = info["base64PublicKey"] as string;
        var url = info["url"] as string;
        var userID = info["userID"] as string;
        var platformType = info["platformType"] as string;
        var gameID = info["gameID"] as string;
        var token = info["token"] as string;
        var scene = info["scene"] as string;
        // Checked before any event is attached, so a table without the list leaves no receivers
        // behind.
        var ids = info["productIds"] as LuaTable ?? throw new ArgumentException("InitPurchaseSDK: the table has no \"productIds\"");
        // Takes only the table's array part, in order, and writes each id as text: "a" and "b"
        // become ["a","b"].
        var productIdJsonArray = new JsonArray([.. ids.ArrayPart().Select(id => (JsonNode?)id?.ToString())]).ToJsonString();
        // Attached before Initialize so that an answer raised during the start already finds its
        // receiver.
        VEXORPurchaseManager.productListReceivedEvent += OnProductListReceived;
        VEXORPurchaseManager.purchaseCompleteEvent += OnPurchaseComplete;
        VEXORPurchaseManager.restoreCompleteEvent += OnRestoreComplete;
        VEXORPurchaseManager.requestNonConsumableProductStatusCompleteEvent += OnNonConsumableStatus;
        VEXORPurchaseManager.requestCrossAppSubscriptionsStatusWithResultEvent += OnCrossAppSubscriptions;
        VEXORPurchaseManager.gameExitCompleteEvent += Application.Quit;
        // False selects the global store; the key goes before the url here, and the compiler
        // cannot notice a swap of two strings.
        VEXORPurchaseManager.Initialize(false, gpkey, url, userID, platformType, productIdJsonArray, gameID, token, scene);
    }

    [Script]
    public static void SetPurchaseUserID(string userID)
    {
    }

    [Script]
    public static void RequestProducts(string productIdJsonArray)
    {
        // A request made before InitPurchaseSDK is dropped without an error or an answer.
        if (IsInitialized)
            VEXORPurchaseManager.requestProducts(productIdJsonArray);
    }

    [Script]
    public static void BuyProduct(string userID, string platformType, string productID, string productName, string price)
    {
        if (IsInitialized)
            VEXORPurchaseManager.buyProduct(userID, platformType, productID, productName, price);
    }

    [Script]
    public static void RestoreCompletedTransactions(string strJson)
    {
        if (IsInitialized)
            VEXORPurchaseManager.restoreCompletedTransactions(strJson);
    }

    [Script]
    public static void RequestNonConsumableProductStatusWithProductIDs(string strJson)
    {
        if (IsInitialized)
            VEXORPurchaseManager.requestNonConsumableProductStatusWithProductIDs(strJson);
    }

    [Script]
    public static void consumeExistPurchases(string productID)
    {
        if (IsInitialized)
            VEXORPurchaseManager.consumeExistPurchases(productID);
    }

    /// <summary>
    /// The function names in these receivers are looked up by text, so renaming one means renaming
    /// the script's function too.
    /// </summary>
    static void OnProductListReceived(string text) => Util.CallMethod(Module, "OnProductListReceivedEvent", text);

    static void OnPurchaseComplete(string text) => Util.CallMethod(Module, "OnPurchaseCompleteEvent", text);

    static void OnRestoreComplete(string text) => Util.CallMethod(Module, "OnRestoreCompleteEvent", text);

    static void OnNonConsumableStatus(string text) => Util.CallMethod(Module, "OnRequestNonConsumableProductStatusCompleteEvent", text);

    static void OnCrossAppSubscriptions(string text) => Util.CallMethod(Module, "OnRequestCrossAppSubCallBack", text);
}
