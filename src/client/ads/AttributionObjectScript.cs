using Quarrio.Client.Services.Account;
using Quarrio.Engine;
using Quarrio.Sdk.Analytics;

namespace Quarrio.Client.Ads;

/// <summary>
/// Starts the attribution SDK when its object is activated after the player's consent answer, telling it that
/// answer, and keeps the conversion data the SDK reports as the preference "conversionDataKey".
/// </summary>
public sealed class AttributionObjectScript : Component, IConversionDataReceiver
{
    public const string ConversionDataKey = "conversionDataKey";

    public string devKey = "";
    public string appID = "";
    public string iosAppID = "";
    public string uwpAppID = "";
    public bool isDebug;
    public bool getConversionData;

    protected override void OnStarted()
    {
        appID = "com." + Application.ProductName.ToLowerInvariant();
        // The player's last answer, for both flags; no answer yet counts as no.
        var consented = LuaGdprUtils.isAgreedGdpr;
        AttributionAnalytics.Guard(sdk =>
        {
            sdk.SetIsDebug(isDebug);
            sdk.Initialize(devKey, getConversionData ? this : null);
            sdk.SetConsentData(true, consented, consented);
            sdk.Start();
        });
        Log.Info("AttributionObjectScript Start");
    }

    public void ConversionDataReceived(string conversionData) => AttributionAnalytics.Guard(sdk =>
    {
        sdk.DebugLog(conversionData);
        Preferences.SetString(ConversionDataKey, conversionData);
        sdk.ParseCallback(conversionData);
    });

    public void ConversionDataFailed(string error) => AttributionAnalytics.Guard(sdk => sdk.DebugLog(error));

    public void AppOpenAttributionReceived(string attributionData) => AttributionAnalytics.Guard(sdk =>
    {
        sdk.DebugLog(attributionData);
        sdk.ParseCallback(attributionData);
    });

    public void AppOpenAttributionFailed(string error) => AttributionAnalytics.Guard(sdk => sdk.DebugLog(error));
}
