using System.Globalization;

namespace Quarrio.Client.Host;

/// <summary>The Java player class of the game, whose static field "currentActivity" is the running activity.</summary>
public sealed class GamePlayerJavaClass : IJavaClass
{
    public const string ClassName = "com.quarrio.player.GamePlayer";

    /// <summary>The one activity of the program.</summary>
    public static readonly object CurrentActivity = new Activity();

    public string Name => ClassName;

    public object? GetStatic(string field) => field == "currentActivity" ? CurrentActivity : throw new MissingFieldException(ClassName, field);

    public object? CallStatic(string method, params object?[] args) => throw new MissingMethodException(ClassName, method);

    sealed class Activity
    {
        public override string ToString() => "GamePlayer activity";
    }
}

/// <summary>
/// The notch library: it answers the cut-out query on a worker thread, from the configured notch height. No height
/// (the default) answers that the screen has no cut-out.
/// </summary>
public sealed class NotchScreenJavaClass(Func<int> notchHeight) : IJavaClass
{
    public const string ClassName = "com.korvi.notchlib.NotchScreenUtils";
    public const string CallbackInterface = "com.korvi.notchlib.INotchScreen$NotchUtilsCallback";

    public string Name => ClassName;

    public object? GetStatic(string field) => throw new MissingFieldException(ClassName, field);

    public object? CallStatic(string method, params object?[] args)
    {
        if (method != "getNotchInfo" || args is not [not null, JavaProxy { InterfaceName: CallbackInterface } callback])
            throw new MissingMethodException(ClassName, method);
        var height = notchHeight();
        ThreadPool.QueueUserWorkItem(_ => callback.Invoke("onResult",
            height > 0 ? ["1", "0-0-" + Engine.Screen.Width.ToString(CultureInfo.InvariantCulture) + "-" + height.ToString(CultureInfo.InvariantCulture)] : ["0", ""]));
        return null;
    }
}
