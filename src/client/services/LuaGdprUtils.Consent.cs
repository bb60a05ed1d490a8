namespace Quarrio.Client.Services;

public static partial class LuaGdprUtils
{
    /// <summary>The player's last consent answer; false until one is given.</summary>
    public static bool isAgreedGdpr;
}
