namespace Quarrio.Sdk.Analytics;

/// <summary>
/// The attribution SDK: in-app events with text values, a customer user id, and the conversion data of the
/// installation, which it hands to its receiver later, on the main thread. No call answers inside itself.
/// </summary>
public interface IAttribution
{
    /// <summary>This installation's id, kept across runs and known before the SDK starts.</summary>
    string DeviceId { get; }

    bool IsStarted { get; }

    void SetIsDebug(bool isDebug);

    /// <summary>Takes the developer key and the receiver of conversion data (none: conversion data is not fetched).</summary>
    void Initialize(string devKey, IConversionDataReceiver? receiver);

    void SetConsentData(bool isUserSubjectToGdpr, bool hasConsentForDataUsage, bool hasConsentForAdsPersonalization);

    void Start();

    void SetCustomerUserId(string customerUserId);

    /// <summary>Records an in-app event; events before the start are kept and recorded once it starts.</summary>
    void SendEvent(string eventName, IReadOnlyDictionary<string, string>? values);

    /// <summary>The SDK's debug log: a line in the host log while debug mode is on.</summary>
    void DebugLog(string message);

    /// <summary>Reads a conversion or attribution text into its members; a text that is not a JSON object gives none.</summary>
    IReadOnlyDictionary<string, object?> ParseCallback(string json);
}
