/*
 * Passes purchase calls on to the static methods of VexorPurchaseUtils, which hold the link to the
 * pay SDK. Initialize comes first: it puts this component on its scene object, stores the public
 * key and then starts the SDK. The instance methods keep no state of their own, and some only
 * write a log line. Results do not return through these methods; they arrive as events on
 * VexorPurchaseUtils.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Services.Purchase;

/// <summary>The global store: forwards to the pay SDK's wrapper. Lives on "GlobalPurchaseUtilMgr".</summary>
public sealed class VEXORPurchaseManagerGlobal : VEXORPurchaseInterface
{
    const string ObjectName = "GlobalPurchaseUtilMgr";
    const string Tag_ = "VEXORPurchaseManagerGlobal";

    public static VEXORPurchaseManagerGlobal? instance;

    public static void Initialize(string? url, string? gpkey, string? userID, string? platformType, string productIdJsonArray, string? gameID, string? token, string? scene)
    {
        LogStart(Tag_, url, gpkey, userID, platformType, productIdJsonArray, gameID, scene);
        // Only the component is guarded against a second creation; the key and the SDK start below
        // run again on every call.
        if (!instance.IsAlive())
            (SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName)).AddComponent<VEXORPurchaseManagerGlobal>();
        // Must precede InitPurchaseSDK, which reads this static field when it builds its
        // arguments. A null key becomes an empty string, replacing the field's initial text.
        VexorPurchaseUtils.base64PublicKey = gpkey ?? "";
        // The scene goes only to the log: null here selects the nine-argument form of the SDK's
        // start call.
        VexorPurchaseUtils.InitPurchaseSDK(url, userID, platformType, productIdJsonArray, gameID, token, null);
    }

    protected override void OnCreated()
    {
        if (!instance.IsAlive() && Claim(ObjectName))
            instance = this;
    }

    public override void setDebugLogShow(bool isShowLog)
    {
        Log.Info(Tag_ + " setDebugLogShow");
        VexorPurchaseUtils.SetDebug(isShowLog);
    }

    public override void setNonConsumableProducts(string noconsume_productIdJsonArray)
    {
        Log.Info(Tag_ + " setNonConsumableProducts");
        VexorPurchaseUtils.SetNoConsumeProduct(noconsume_productIdJsonArray);
    }

    // The SDK knows the catalogue from the initialisation; the list is not passed on.
    public override void requestProducts(string productIdJsonArray)
    {
        Log.Info(Tag_ + " requestProducts");
        VexorPurchaseUtils.RequestProducts();
    }

    public override void buyProduct(string userID, string platformType, string productID, string productName, string price)
    {
        Log.Info(Tag_ + " buyProduct");
        // Only the user, platform and product go on; productName and price stop here.
        VexorPurchaseUtils.BuyProduct(userID, platformType, productID);
    }

    public override void consumeExistPurchases(string productID) => VexorPurchaseUtils.ConsumeExistPurchases(productID);

    public override void remedyTransaction() => VexorPurchaseUtils.RemedyTransaction();

    public override void restoreCompletedTransactions(string strJson)
    {
        Log.Info(Tag_ + " restoreCompletedTransactions");
        VexorPurchaseUtils.RestoreCompletedTransactions();
    }

    public override void requestNonConsumableProductStatusWithProductIDs(string strJson)
    {
        Log.Info(Tag_ + " requestNonConsumableProductStatusWithProductIDs");
        VexorPurchaseUtils.QuerySubsTime(strJson);
    }

    public override void ViewSubscriptionsOnGPStore(string sku) => VexorPurchaseUtils.ViewSubscriptionsOnGPStore(sku);

    public override void setAppBunldeLinkId(string linkId)
    {
    }

    public override void requestCrossAppSubscriptionsStatus() => Log.Info(Tag_ + " requestCrossAppSubscriptionsStatus");

    public override void gameExit() => Log.Info(Tag_ + " gameExit");
}
