using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Host;

/// <summary>The notch library's callback; its answer is handed to the main thread.</summary>
public sealed class NotchJavaCallback() : JavaProxy(NotchScreenJavaClass.CallbackInterface)
{
    public override object? Invoke(string method, object?[] args)
    {
        if (method == "onResult")
            onResult(args.ElementAtOrDefault(0) as string, args.ElementAtOrDefault(1) as string);
        return null;
    }

    public void onResult(string? result, string? notchRectsInfo) =>
        Runtime.Post(() => NotchScreenManager.Instance.OnResult(result, notchRectsInfo));
}
