/*
 * Implements the purchase interface with methods that each write one log line and contact no
 * store. Initialize logs its arguments and, when no live instance exists, adds this component to a
 * named scene object, reusing that object if it is already in the scene. OnCreated then records
 * the component in the static instance, provided that none is alive and Claim succeeds.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Services.Purchase;

/// <summary>The China store: it only logs. Lives on "ChinaPurchaseUtilMgr"; this system never selects it.</summary>
public sealed class VEXORPurchaseManagerChina : VEXORPurchaseInterface
{
    const string ObjectName = "ChinaPurchaseUtilMgr";
    const string Tag_ = "VEXORPurchaseManagerChina";

    public static VEXORPurchaseManagerChina? instance;

    public enum CnPayType
    {
        WeiXinPay = 0,
        AliPay = 1,
    }

    /// <summary>
    /// The arguments go to the log and nowhere else, and token is left out of that call.
    /// </summary>
    public static void Initialize(string? url, string? gpkey, string? userID, string? platformType, string productIdJsonArray, string? gameID, string? token, string? scene)
    {
        LogStart(Tag_, url, gpkey, userID, platformType, productIdJsonArray, gameID, scene);
        if (!instance.IsAlive())
            (SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName)).AddComponent<VEXORPurchaseManagerChina>();
    }

    /// <summary>
    /// A component created while another is alive leaves the static instance alone, so the first
    /// one keeps the role.
    /// </summary>
    protected override void OnCreated()
    {
        // The alive test comes first and short-circuits, so Claim runs only when the place is
        // free.
        if (!instance.IsAlive() && Claim(ObjectName))
            instance = this;
    }

    public override void setDebugLogShow(bool isShowLog) => Log.Info(Tag_ + " setDebugLogShow");

    public override void setNonConsumableProducts(string noconsume_productIdJsonArray) => Log.Info(Tag_ + " setNonConsumableProducts");

    public override void requestProducts(string productIdJsonArray) => Log.Info(Tag_ + " requestProducts");

    /// <summary>
    /// The line holds only the tag and the method name; the user, product and price are neither
    /// logged nor kept.
    /// </summary>
    public override void buyProduct(string userID, string platformType, string productID, string productName, string price) => Log.Info(Tag_ + " buyProduct");

    public override void consumeExistPurchases(string productID) => Log.Info(Tag_ + " consumeExistPurchases");

    public override void remedyTransaction() => Log.Info(Tag_ + " remedyTransaction");

    public override void restoreCompletedTransactions(string strJson) => Log.Info(Tag_ + " restoreCompletedTransactions");

    public override void requestNonConsumableProductStatusWithProductIDs(string strJson) => Log.Info(Tag_ + " requestNonConsumableProductStatusWithProductIDs");

    public override void ViewSubscriptionsOnGPStore(string sku) => Log.Info(Tag_ + " ViewSubscriptionsOnGPStore");

    public override void setAppBunldeLinkId(string linkId) => Log.Info(Tag_ + " setAppBunldeLinkId");

    public override void requestCrossAppSubscriptionsStatus() => Log.Info(Tag_ + " requestCrossAppSubscriptionsStatus");

    public override void gameExit() => Log.Info(Tag_ + " gameExit");
}
