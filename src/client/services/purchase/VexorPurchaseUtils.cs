/*
 * Carries calls to the pay SDK by method name and brings its answers back as static events.
 * InitPurchaseSDK makes sure the receiving component exists, loads the SDK class, sets the debug
 * flag and starts the SDK with the scene object's name as last argument. The SDK's messages then
 * reach the private handlers on that object, and each raises one event with the text unchanged.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Services.Purchase;

/// <summary>
/// The wrapper of the pay SDK's class, on the scene object "PurchaseUtil", which also receives the SDK's answers
/// and raises one event for each kind.
/// </summary>
public sealed class VexorPurchaseUtils : Component
{
    /// <summary>
    /// Used both to find or create the object and as the name given to the SDK, so the two cannot
    /// drift apart.
    /// </summary>
    const string ObjectName = "PurchaseUtil";
    const string PayClass = "com.vexor.gppay.PaySdk";

    public static VexorPurchaseUtils? Instance;
    public static string base64PublicKey = "your publickey";
    public static bool isDebugMode;
    public static bool isUseStaticInit;
    static SdkClass? payClass;

    /// <summary>
    /// The events are static and outlive scene changes, so a listener has to unsubscribe itself or
    /// it stays referenced.
    /// </summary>
    public static event Action<string>? productListReceivedEvent;
    public static event Action<string>? purchaseCompleteEvent;
    public static event Action<string>? restoreCompleteEvent;
    public static event Action<string>? requestNonConsumableProductStatusCompleteEvent;
    public static event Action<string>? requestCrossAppSubscriptionsStatusCompleteEvent;

    /// <summary>
    /// Until InitPurchaseSDK has set payClass, each access builds a new SdkClass and does not store
    /// it.
    /// </summary>
    static SdkClass Pay => payClass ?? new SdkClass(PayClass, null);

    protected override void OnCreated()
    {
        if (Instance.IsAlive())
            return;
        Instance = this;
        // The object has to survive scene loads, because the SDK addresses its answers to it by
        // name.
        Scenes.KeepAcrossLoads(SceneObject);
    }

    public static void InitPurchaseSDK(string? url, string? userID, string? platformType, string productIdJsonArray, string? gameID, string? token, string? scene)
    {
        isUseStaticInit = true;
        if (!Instance.IsAlive())
            (SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName)).AddComponent<VexorPurchaseUtils>();
        payClass = SdkClass.Load(PayClass);
        // Sends the field's value before the start call. SetDebug does not write that field, so
        // each initialisation sends isDebugMode again.
        Pay.Call("setDebug", isDebugMode);
        // The SDK takes these by position: nine values without a scene, ten with one, which sits
        // between token and ObjectName. Only null counts as absent, so an empty scene still gives
        // ten.
        object?[] args = scene is null
            ? [SdkClass.Activity, base64PublicKey, url, gameID, userID, platformType, productIdJsonArray, token, ObjectName]
            : [SdkClass.Activity, base64PublicKey, url, gameID, userID, platformType, productIdJsonArray, token, scene, ObjectName];
        Pay.Call("VexorInitPurchase", args);
    }

    public static void SetUserID(string userID)
    {
    }

    public static void SetDebug(bool isShow) => Pay.Call("setDebug", isShow);

    public static void RequestProducts() => Pay.Call("VexorRequestProducts");

    public static void BuyProduct(string userID, string platformType, string productID) => Pay.Call("VexorBuyProduct", userID, platformType, productID);

    public static void ConsumeExistPurchases(string productID) => Pay.Call("ConsumeExistPurchases", productID);

    public static void RestoreCompletedTransactions()
    {
    }

    public static void RemedyTransaction()
    {
    }

    public static void QuerySubsTime(string strJson) => Pay.Call("VexorQuerySubsTime", strJson);

    public static void SetNoConsumeProduct(string json) => Pay.Call("VexorSetNoConsumeProduct", json);

    public static void ViewSubscriptionsOnGPStore(string sku) => Pay.Call("viewSubscriptionsOnGPStore", sku);

    public static string? GetProductInfoStr() => Pay.Call<string>("GetProductInfoStr");

    // Answers of the SDK, by message; the texts pass unread.
    void onGetProductInfos(string text) => productListReceivedEvent?.Invoke(text);

    /// <summary>
    /// Called by name from the SDK, so renaming a handler cuts off its answers. With no listener
    /// the text is dropped, not queued.
    /// </summary>
    void onPayCallBack(string text) => purchaseCompleteEvent?.Invoke(text);

    void onRestoreProductsWithResult(string text) => restoreCompleteEvent?.Invoke(text);

    void onRequestNonConsumableProductStatusWithResult(string text) => requestNonConsumableProductStatusCompleteEvent?.Invoke(text);

    void onRequestCrossAppSubscriptionsStatusWithResult(string text) => requestCrossAppSubscriptionsStatusCompleteEvent?.Invoke(text);
}
