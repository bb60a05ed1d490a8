/*
 * Gives store implementations a common set of operations that VEXORPurchaseManager can call
 * without knowing which store is active. A derived class overrides what its store supports; an
 * operation left as it is here returns at once and raises no event, so a caller waiting for an
 * answer gets none. Claim connects an implementation to the manager, and LogStart writes its start
 * settings.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Services.Purchase;

/// <summary>The component base of the store implementations; every operation does nothing here.</summary>
public abstract class VEXORPurchaseInterface : Component
{
    /// <summary>The start's lines of an implementation: one for each argument, never the token.</summary>
    protected static void LogStart(string tag, string? url, string? gpkey, string? userID, string? platformType, string productIdJsonArray, string? gameID, string? scene)
    {
        // A null argument does not fail; its line simply ends after the colon.
        Log.Info(tag + " Initialize");
        Log.Info(tag + " url:" + url);
        Log.Info(tag + " gpkey:" + gpkey);
        Log.Info(tag + " userID:" + userID);
        Log.Info(tag + " platformType:" + platformType);
        Log.Info(tag + " productIdJsonArray:" + productIdJsonArray);
        Log.Info(tag + " gameID:" + gameID);
        Log.Info(tag + " scene:" + scene);
    }

    /// <summary>Becomes the router's implementation, on its own object kept across loads.</summary>
    protected bool Claim(string objectName)
    {
        // Replaces whatever implementation was set before, so the last one to claim receives the
        // requests from then on.
        VEXORPurchaseManager.mPurchaseImpl = this;
        if (SceneObject.Name != objectName)
            SceneObject.Name = objectName;
        // The name and the lifetime belong to the whole scene object, so other components on it
        // are affected as well.
        Scenes.KeepAcrossLoads(SceneObject);
        return true;
    }

    public virtual void setDebugLogShow(bool isShowLog)
    {
    }

    public virtual void setNonConsumableProducts(string noconsume_productIdJsonArray)
    {
    }

    public virtual void requestProducts(string productIdJsonArray)
    {
    }

    public virtual void buyProduct(string userID, string platformType, string productID, string productName, string price)
    {
    }

    public virtual void consumeExistPurchases(string productID)
    {
    }

    public virtual void remedyTransaction()
    {
    }

    public virtual void restoreCompletedTransactions(string strJson)
    {
    }

    public virtual void requestNonConsumableProductStatusWithProductIDs(string strJson)
    {
    }

    public virtual void ViewSubscriptionsOnGPStore(string sku)
    {
    }

    public virtual void setAppBunldeLinkId(string linkId)
    {
    }

    public virtual void requestCrossAppSubscriptionsStatus()
    {
    }

    public virtual void gameExit()
    {
    }
}
