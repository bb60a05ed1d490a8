namespace Quarrio.Client.Services.Account;

/// <summary>The scripts' data-protection consent: here only the last answer, which the attribution start reads.</summary>
public static class LuaGdprUtils
{
    /// <summary>The player's last consent answer; false until one is given.</summary>
    public static bool isAgreedGdpr;
}
