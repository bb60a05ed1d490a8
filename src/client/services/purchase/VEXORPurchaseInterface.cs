using Quarrio.Engine;

namespace Quarrio.Client.Services.Purchase;

/// <summary>The component base of the store implementations; every operation does nothing here.</summary>
public abstract class VEXORPurchaseInterface : Component
{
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
