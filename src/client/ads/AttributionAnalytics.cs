/*
 * Passes script calls to the current attribution SDK through Guard, which turns an SDK exception
 * into a warning. Script tables are converted to text dictionaries before the guarded call.
 * AttributionObjectScript uses the same Guard for its start-up and callbacks.
 */
using Quarrio.Engine;
using Quarrio.Lua;
using Quarrio.Sdk.Analytics;

namespace Quarrio.Client.Ads;

/// <summary>Attribution events, the customer user id and the purchase event, for the scripts.</summary>
[Script]
public sealed class AttributionAnalytics
{
    [Script]
    public AttributionAnalytics()
    {
    }

    [Script]
    public static void sendEvent(string eventName, LuaTable eventValues)
    {
        // Converted outside Guard, so an exception from the conversion reaches the caller instead
        // of becoming a warning.
        var values = ScriptTables.ToTexts(eventValues);
        Guard(sdk => sdk.SendEvent(eventName, values));
    }

    [Script]
    public static void setCustomerUserId(string customUserId) => Guard(sdk => sdk.SetCustomerUserId(customUserId));

    /// <summary>Sends "af_purchase" with the product, price, currency and revenue, and the type when there is one.</summary>
    [Script]
    public static void ReportPurchaseEvent(string productIdentifier, string type, string priceAmount, string priceCurrencyCode, string revenue)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["af_content_id"] = productIdentifier,
            ["af_price"] = priceAmount,
            ["af_currency"] = priceCurrencyCode,
            ["af_revenue"] = revenue,
        };
        // A null or empty type leaves the key out altogether, rather than sending an empty value.
        if (!string.IsNullOrEmpty(type))
            values["af_content_type"] = type;
        // Logged before sending, so the values appear in the log even when the SDK call then
        // fails.
        foreach (var (key, value) in values)
            Log.Info("Attribution.sendEvent af_purchase key:" + key + " value:" + value);
        Guard(sdk => sdk.SendEvent("af_purchase", values));
    }

    public override string ToString() => "AttributionAnalytics";

    internal static void Guard(Action<IAttribution> call)
    {
        // Attribution.Current is read inside the try, so a failure to obtain the SDK is caught as
        // well.
        try
        {
            call(Attribution.Current);
        }
        catch (Exception e)
        {
            Log.Warning($"attribution: {e.GetType().Name}: {e.Message}");
        }
    }
}
