/*
 * Passes purchase requests to the active store implementation and passes the store's answers on to
 * its own events. Initialize starts the Chinese or the global store and then attaches the
 * receivers at the end of the class to VexorPurchaseUtils. Requests go to mPurchaseImpl, which an
 * implementation sets through Claim, while answers travel from VexorPurchaseUtils through a
 * receiver and Relay to the subscribers. All of this state is static and shared by the whole
 * process.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Services.Purchase;

/// <summary>The static router between the scripts' purchase facade and the selected store implementation.</summary>
public sealed class VEXORPurchaseManager
{
    const string Prefix = "VEXORPurchaseManager into ";

    /// <summary>
    /// Null until an implementation calls Claim; until then the forwarding methods below do nothing
    /// beyond their log lines.
    /// </summary>
    public static VEXORPurchaseInterface? mPurchaseImpl;
    static VEXORPurchaseManager? instance;

    /// <summary>
    /// The object holds no state of its own, and the static methods work without it ever being
    /// created.
    /// </summary>
    public static VEXORPurchaseManager Instance => instance ??= new VEXORPurchaseManager();

    public static event Action<string>? productListReceivedEvent;
    public static event Action<string>? purchaseCompleteEvent;
    public static event Action<string>? restoreCompleteEvent;
    public static event Action<string>? requestNonConsumableProductStatusCompleteEvent;
    public static event Action<string>? requestCrossAppSubscriptionsStatusWithResultEvent;
    public static event Action? gameExitCompleteEvent;

    /// <summary>
    /// Takes gpkey before url, while both store classes are called with url first; keep the two
    /// orders apart when editing, since both are plain strings.
    /// </summary>
    public static void Initialize(bool isChina, string? gpkey, string? url, string? userID, string? platformType, string productIdJsonArray, string? gameID, string? token, string? scene)
    {
        Log.Info(Prefix + "Initialize");
        Log.Info(Prefix + "isChina = " + (isChina ? "true" : "false"));
        if (isChina)
            VEXORPurchaseManagerChina.Initialize(url, gpkey, userID, platformType, productIdJsonArray, gameID, token, null);
        else
            VEXORPurchaseManagerGlobal.Initialize(url, gpkey, userID, platformType, productIdJsonArray, gameID, token, null);
        // Reached only when the store's start returned; an exception above leaves the receivers
        // unattached.
        registeredEvent(isChina);
    }

    /// <summary>
    /// Adds the receivers without checking for earlier ones, so a second Initialize would deliver
    /// each answer twice. LuaIAPHelper prevents that on its path by starting only once.
    /// </summary>
    static void registeredEvent(bool isChina)
    {
        Log.Info(Prefix + "registeredEvent isChina =" + (isChina ? "True" : "False"));
        VexorPurchaseUtils.productListReceivedEvent += productListReceivedEventReceiver;
        VexorPurchaseUtils.purchaseCompleteEvent += purchaseCompleteEventReceiver;
        VexorPurchaseUtils.restoreCompleteEvent += restoreCompleteEventReceiver;
        VexorPurchaseUtils.requestNonConsumableProductStatusCompleteEvent += requestNonConsumableProductStatusCompleteEventReceiver;
        // The event changes its name on the way: StatusComplete in VexorPurchaseUtils is
        // StatusWithResult here.
        VexorPurchaseUtils.requestCrossAppSubscriptionsStatusCompleteEvent += requestCrossAppSubscriptionsStatusWithResultReceiver;
    }

    public static void setDebugLogShow(bool isShowLog)
    {
        Log.Info(Prefix + "setDebugLogShow =" + (isShowLog ? "True" : "False"));
        mPurchaseImpl?.setDebugLogShow(isShowLog);
    }

    public static void setNonConsumableProducts(string noconsume_productIdJsonArray)
    {
        Log.Info(Prefix + "setNonConsumableProducts  noconsume_productIdJsonArray =" + noconsume_productIdJsonArray);
        mPurchaseImpl?.setNonConsumableProducts(noconsume_productIdJsonArray);
    }

    public static void requestProducts(string productIdJsonArray)
    {
        // Written before the null test below, so this line in the log does not prove that a store
        // received the request; the same holds for the other logged requests.
        Log.Info(Prefix + "requestProducts  productIdJsonArray =" + productIdJsonArray);
        mPurchaseImpl?.requestProducts(productIdJsonArray);
    }

    public static void buyProduct(string userID, string platformType, string productID, string productName, string price)
    {
        Log.Info(Prefix + "buyProduct userID =" + userID);
        Log.Info(Prefix + "buyProduct platformType =" + platformType);
        Log.Info(Prefix + "buyProduct productID =" + productID);
        Log.Info(Prefix + "buyProduct productName =" + productName);
        Log.Info(Prefix + "buyProduct price =" + price);
        mPurchaseImpl?.buyProduct(userID, platformType, productID, productName, price);
    }

    /// <summary>
    /// Writes no log line, unlike most requests here, so its absence from the log says nothing;
    /// ViewSubscriptionsOnGPStore is the same.
    /// </summary>
    public static void consumeExistPurchases(string productID) => mPurchaseImpl?.consumeExistPurchases(productID);

    public static void remedyTransaction()
    {
        Log.Info(Prefix + "remedyTransaction");
        mPurchaseImpl?.remedyTransaction();
    }

    public static void restoreCompletedTransactions(string strJson)
    {
        Log.Info(Prefix + "restoreCompletedTransactions strJson =" + strJson);
        mPurchaseImpl?.restoreCompletedTransactions(strJson);
    }

    public static void requestNonConsumableProductStatusWithProductIDs(string strJson)
    {
        Log.Info(Prefix + "requestNonConsumableProductStatusWithProductIDs strJson =" + strJson);
        mPurchaseImpl?.requestNonConsumableProductStatusWithProductIDs(strJson);
    }

    public static void ViewSubscriptionsOnGPStore(string sku) => mPurchaseImpl?.ViewSubscriptionsOnGPStore(sku);

    public static void setAppBunldeLinkId(string linkId)
    {
        Log.Info(Prefix + "setAppBunldeLinkId  =" + linkId);
        mPurchaseImpl?.setAppBunldeLinkId(linkId);
    }

    public static void requestCrossAppSubscriptionsStatus()
    {
        Log.Info(Prefix + "requestCrossAppSubscriptionsStatus");
        mPurchaseImpl?.requestCrossAppSubscriptionsStatus();
    }

    /// <summary>
    /// Only asks the store to handle the exit; the program quits when gameExitCompleteEvent is
    /// raised and a subscriber such as LuaIAPHelper acts on it.
    /// </summary>
    public static void gameExit()
    {
        Log.Info(Prefix + "gameExit");
        mPurchaseImpl?.gameExit();
    }

    /// <summary>
    /// Asks VexorPurchaseUtils directly, so it does not depend on mPurchaseImpl; the result may be
    /// null.
    /// </summary>
    public static string? OnGetProductInfoStr() => VexorPurchaseUtils.GetProductInfoStr();

    /// <summary>
    /// Logs the receiver's name but not the answer's text, for example "VEXORPurchaseManager into
    /// restoreCompleteEventReceiver:". The handlers are null when nobody has subscribed, and the
    /// answer is then dropped.
    /// </summary>
    static void Relay(string receiver, Action<string>? handlers, string text)
    {
        Log.Info(Prefix + receiver + ":");
        handlers?.Invoke(text);
    }

    /// <summary>
    /// Reads the event when the answer arrives, so subscribers added after Initialize are reached
    /// too.
    /// </summary>
    static void productListReceivedEventReceiver(string text) => Relay(nameof(productListReceivedEventReceiver), productListReceivedEvent, text);

    static void purchaseCompleteEventReceiver(string text) => Relay(nameof(purchaseCompleteEventReceiver), purchaseCompleteEvent, text);

    static void restoreCompleteEventReceiver(string text) => Relay(nameof(restoreCompleteEventReceiver), restoreCompleteEvent, text);

    static void requestNonConsumableProductStatusCompleteEventReceiver(string text) =>
        Relay(nameof(requestNonConsumableProductStatusCompleteEventReceiver), requestNonConsumableProductStatusCompleteEvent, text);

    static void requestCrossAppSubscriptionsStatusWithResultReceiver(string text) =>
        Relay(nameof(requestCrossAppSubscriptionsStatusWithResultReceiver), requestCrossAppSubscriptionsStatusWithResultEvent, text);

    /// <summary>
    /// Not attached in registeredEvent like the other receivers; it is public and has to be called
    /// directly for the exit event to be raised.
    /// </summary>
    public static void gameExitCompleteEventReceiver()
    {
        Log.Info(Prefix + nameof(gameExitCompleteEventReceiver) + ":");
        gameExitCompleteEvent?.Invoke();
    }
}
