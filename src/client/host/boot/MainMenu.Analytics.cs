using Quarrio.Engine;
using Quarrio.Sdk.Analytics;

namespace Quarrio.Client.Host;

public sealed partial class MainMenu
{
    const string FirstEnter = "firstTDEnter";

    /// <summary>Starts product analytics with the app start, end and install events, and counts the first start once.</summary>
    public void InitEventAnalytics()
    {
        try
        {
            var analytics = ProductAnalytics.Current;
            analytics.Start(Settings.Current.AnalyticsAppId, Settings.Current.AnalyticsServerUrl);
            analytics.EnableAutoEvents((AutoEvents)35);
            if (Preferences.GetInt(FirstEnter, 1) == 1)
            {
                Track("firstEnter");
                Preferences.SetInt(FirstEnter, 0);
            }
        }
        catch (Exception e)
        {
            // Analytics must never stop the boot.
            Log.Warning("product analytics did not start: " + e.Message);
        }
    }

    static void Track(string eventName)
    {
        try
        {
            ProductAnalytics.Current.Track(eventName, new Dictionary<string, object?> { ["number"] = 1 });
        }
        catch (Exception e)
        {
            Log.Warning($"product analytics did not take \"{eventName}\": {e.Message}");
        }
    }
}
