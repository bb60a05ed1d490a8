namespace Quarrio.Sdk.Analytics;

/// <summary>
/// The product-analytics SDK's default instance: events with properties, and a user-property map. Every call
/// returns at once and answers nothing; what it records is written elsewhere, later. Calls made before
/// <see cref="Start"/> are kept and recorded once the start succeeds. No call throws for bad or missing input.
/// </summary>
public interface IProductAnalytics
{
    /// <summary>True once a start has succeeded.</summary>
    bool IsStarted { get; }

    /// <summary>Starts with the project's app id and the address of its data receiver; an empty app id leaves it unstarted.</summary>
    void Start(string appId, string serverUrl);

    /// <summary>Switches on the automatic events of <paramref name="events"/>; app install is recorded once per installation.</summary>
    void EnableAutoEvents(AutoEvents events);

    void Track(string eventName, IReadOnlyDictionary<string, object?>? properties);

    /// <summary>Sets each property, replacing a value it had.</summary>
    void UserSet(IReadOnlyDictionary<string, object?> properties);

    /// <summary>Sets each property that has no value yet; a value once set stays.</summary>
    void UserSetOnce(IReadOnlyDictionary<string, object?> properties);

    void UserUnset(string property);

    /// <summary>Adds each number to the property's number, counting a property without a value as 0.</summary>
    void UserAdd(IReadOnlyDictionary<string, object?> properties);
}
