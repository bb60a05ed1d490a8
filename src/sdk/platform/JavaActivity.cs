namespace Quarrio.Sdk.Platform;

/// <summary>The opaque current activity that the SDK's calls take first; the desktop has one, for the window.</summary>
public sealed class JavaActivity
{
    public static JavaActivity Current { get; } = new();

    JavaActivity()
    {
    }

    public override string ToString() => "activity";
}
