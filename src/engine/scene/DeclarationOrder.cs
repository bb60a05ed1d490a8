using System.Reflection;

namespace Quarrio.Engine;

/// <summary>
/// Members in the order their type declares them, which stored files and tables rely on. Reflection does not
/// promise that order where members carry metadata tokens, so they are sorted by token there; a native image
/// has no tokens and lists members in declaration order already.
/// </summary>
public static class DeclarationOrder
{
    static readonly bool HasTokens = ProbeTokens();

    public static IEnumerable<T> Of<T>(IEnumerable<T> members) where T : MemberInfo =>
        HasTokens ? members.OrderBy(m => m.MetadataToken) : members;

    static bool ProbeTokens()
    {
        try
        {
            _ = typeof(DeclarationOrder).GetMethod(nameof(Of))!.MetadataToken;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
