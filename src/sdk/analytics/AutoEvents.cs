namespace Quarrio.Sdk.Analytics;

/// <summary>The automatic events of product analytics, as the bits of their mask.</summary>
[Flags]
public enum AutoEvents
{
    None = 0,
    AppStart = 1,
    AppEnd = 2,
    AppInstall = 32,
}
