using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>The event codes the socket client raises of its own.</summary>
[Script("Halvek.Protocal")]
public static class Protocal
{
    [Script] public const int Connect = 101;
    [Script] public const int Exception = 102;
    [Script] public const int Disconnect = 103;
}

/// <summary>Why a connection ended.</summary>
public enum DisType
{
    Exception = 0,
    Disconnect = 1,
}
