using Quarrio.Engine;

namespace Quarrio.Sdk.Ads;

/// <summary>The ad-mediation SDK the program uses: by default the local one.</summary>
public static class Mediation
{
    static IMediationSdk? current;

    /// <summary>The SDK; the first read, which must be on the main thread, creates the local one. Tests may put their own here.</summary>
    public static IMediationSdk Current
    {
        get => current ??= new LocalMediation(Time.Provider);
        set => current = value;
    }
}
