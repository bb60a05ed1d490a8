using System.Globalization;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Host;

/// <summary>
/// The notch library: it answers the cut-out query on a worker thread, from the configured notch height. No height
/// (the default) answers that the screen has no cut-out.
/// </summary>
public sealed class NotchScreenJavaClass(Func<int> notchHeight) : IJavaClass
{
    public const string ClassName = "com.korvi.notchlib.NotchScreenUtils";
    public const string CallbackInterface = "com.korvi.notchlib.INotchScreen$NotchUtilsCallback";

    public object? CallStatic(string method, object?[] args)
    {
        if (method != "getNotchInfo" || args is not [not null, JavaProxy { InterfaceName: CallbackInterface } callback])
            throw new MissingMethodException(ClassName, method);
        var height = notchHeight();
        ThreadPool.QueueUserWorkItem(_ => callback.Invoke("onResult",
            height > 0 ? ["1", "0-0-" + Engine.Screen.Width.ToString(CultureInfo.InvariantCulture) + "-" + height.ToString(CultureInfo.InvariantCulture)] : ["0", ""]));
        return null;
    }
}
