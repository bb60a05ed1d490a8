/*
 * Applies user-property changes to the saved map and logs those that took effect. The public
 * changing calls convert their values and go through ChangeUser, which stamps the time and uses
 * Call, so a change waits for the start if need be and then runs on the worker. There Apply alters
 * the map, appends one log entry for the whole call and rewrites the map's file.
 */
using System.Text.Json.Nodes;
using Quarrio.Engine;

namespace Quarrio.Sdk.Analytics;

public sealed partial class LocalProductAnalytics
{
    enum UserOperation
    {
        Set,
        SetOnce,
        Unset,
        Add,
    }

    public void UserSet(IReadOnlyDictionary<string, object?> properties) => ChangeUser(UserOperation.Set, PropertyValues.ToJson(properties));

    public void UserSetOnce(IReadOnlyDictionary<string, object?> properties) => ChangeUser(UserOperation.SetOnce, PropertyValues.ToJson(properties));

    public void UserUnset(string property)
    {
        if (string.IsNullOrEmpty(property))
            return;
        ChangeUser(UserOperation.Unset, new JsonObject { [property] = null });
    }

    public void UserAdd(IReadOnlyDictionary<string, object?> properties) => ChangeUser(UserOperation.Add, PropertyValues.ToJson(properties));

    /// <summary>The saved user-property map as it is once every call so far has been applied.</summary>
    public async Task<JsonObject> ReadUserProperties()
    {
        await Flush().ConfigureAwait(false);
        var done = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Cloned on the worker, so no change is half applied and the caller's copy stays as it is.
        // Posting directly instead of through Call lets this complete before a start too.
        queue.Post(() => done.SetResult((JsonObject)properties.DeepClone()));
        await Flush().ConfigureAwait(false);
        return await done.Task.ConfigureAwait(false);
    }

    void ChangeUser(UserOperation operation, JsonObject values)
    {
        if (values.Count == 0)
            return;
        // Taken now, so a change kept until the start is logged with the time it was made.
        var time = Now();
        Call(() => queue.Post(() => Apply(operation, values, time)));
    }

    // Runs on the worker, which alone owns the map, so set-once and add see every earlier change.
    void Apply(UserOperation operation, JsonObject values, string time)
    {
        var applied = new JsonObject();
        foreach (var (key, value) in values)
        {
            switch (operation)
            {
                case UserOperation.Set:
                    // A JSON node can have one parent and this one already belongs to values, so
                    // the map and the log entry each need a clone; adding the node itself would
                    // throw.
                    properties[key] = value?.DeepClone();
                    applied[key] = value?.DeepClone();
                    break;
                // A key whose value is null counts as set. When a guard fails, no case matches and
                // the key is left out of the log.
                case UserOperation.SetOnce when !properties.ContainsKey(key):
                    properties[key] = value?.DeepClone();
                    applied[key] = value?.DeepClone();
                    break;
                case UserOperation.Unset when properties.Remove(key):
                    applied[key] = null;
                    break;
                case UserOperation.Add:
                    var amount = PropertyValues.AsNumber(value);
                    var existing = properties.TryGetPropertyValue(key, out var old) ? old : null;
                    var sum = PropertyValues.AsNumber(existing);
                    // A missing or null property counts as 0, but text or another non-number is
                    // left unchanged with a warning.
                    if (amount is null || (existing is not null && sum is null))
                    {
                        Log.Warning($"product analytics: user property \"{key}\": only numbers can be added, and only to a number");
                        break;
                    }
                    properties[key] = (sum ?? 0) + amount.Value;
                    // The log holds the amount, not the sum: adding 2 to 5 stores 7 and logs 2.
                    applied[key] = value!.DeepClone();
                    break;
            }
        }
        // Nothing took effect, for example a repeated set-once, so neither file is touched.
        if (applied.Count == 0)
            return;
        Record(events: false, Entry(time, "operation", Name(operation), applied));
        Files.WriteAtomically(propertiesFile, properties.ToJsonString());
    }

    static string Name(UserOperation operation) => operation switch
    {
        UserOperation.Set => "set",
        UserOperation.SetOnce => "set_once",
        UserOperation.Unset => "unset",
        _ => "add",
    };
}
