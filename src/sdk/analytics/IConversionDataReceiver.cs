namespace Quarrio.Sdk.Analytics;

/// <summary>Receives what the attribution SDK learns of the installation; each call comes on the main thread with one text.</summary>
public interface IConversionDataReceiver
{
    void ConversionDataReceived(string conversionData);

    void ConversionDataFailed(string error);

    void AppOpenAttributionReceived(string attributionData);

    void AppOpenAttributionFailed(string error);
}
