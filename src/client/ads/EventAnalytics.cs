/*
 * Forwards events and user properties to the current product-analytics SDK, with overloads for
 * script tables and for host values. Table overloads first build a dictionary, then every call
 * goes through Guard, which logs an SDK exception as a warning.
 */
using Quarrio.Engine;
using Quarrio.Lua;
using Quarrio.Sdk.Analytics;

namespace Quarrio.Client.Ads;

/// <summary>Product-analytics events and user properties of the SDK's default instance, for scripts and host code alike.</summary>
[Script]
public sealed class EventAnalytics
{
    [Script]
    public EventAnalytics()
    {
    }

    [Script]
    public static void Track(string eventName, LuaTable properties)
    {
        // Built before Guard, so the SDK gets a dictionary and not the script table; a conversion
        // error is not caught here and reaches the caller.
        var copy = ScriptTables.ToDictionary(properties);
        Guard(sdk => sdk.Track(eventName, copy));
    }

    /// <summary>
    /// The host's dictionary is handed over as it is, without a copy made here.
    /// </summary>
    [Script]
    public static void Track(string eventName, Dictionary<string, object> properties) => Guard(sdk => sdk.Track(eventName, properties!));

    [Script]
    public static void UserSetOnce(LuaTable properties)
    {
        var copy = ScriptTables.ToDictionary(properties);
        Guard(sdk => sdk.UserSetOnce(copy));
    }

    /// <summary>
    /// Wraps the single pair in a one-entry dictionary, so it takes the same SDK call as the table
    /// overload.
    /// </summary>
    [Script]
    public static void UserSetOnce(string name, string value) => Guard(sdk => sdk.UserSetOnce(new Dictionary<string, object?> { [name] = value }));

    [Script]
    public static void UserUnset(string property) => Guard(sdk => sdk.UserUnset(property));

    [Script]
    public static void UserSet(LuaTable properties)
    {
        var copy = ScriptTables.ToDictionary(properties);
        Guard(sdk => sdk.UserSet(copy));
    }

    [Script]
    public static void UserAdd(LuaTable properties)
    {
        var copy = ScriptTables.ToDictionary(properties);
        Guard(sdk => sdk.UserAdd(copy));
    }

    public override string ToString() => "EventAnalytics";

    // A failing SDK costs its event, never the caller's frame.
    static void Guard(Action<IProductAnalytics> call)
    {
        // Reading ProductAnalytics.Current is part of the guarded call, so a failing lookup is
        // logged too.
        try
        {
            call(ProductAnalytics.Current);
        }
        catch (Exception e)
        {
            Log.Warning($"product analytics: {e.GetType().Name}: {e.Message}");
        }
    }
}
