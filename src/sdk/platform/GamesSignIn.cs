using Quarrio.Engine;

namespace Quarrio.Sdk.Platform;

public enum GamesSignInStatus
{
    Success,
    Canceled,
    InternalError,
}

/// <summary>The signed-in player of the games service.</summary>
public sealed record GamesPlayer(string Id, string DisplayName, string ImageUrl);

/// <summary>
/// The games-service sign-in. On a desktop there is no such service: the player it answers with comes from the
/// settings, and without one the sign-in is cancelled. The answer comes in a later frame, on the main thread.
/// </summary>
public static class GamesSignIn
{
    /// <summary>The player a successful sign-in gives; none cancels.</summary>
    public static GamesPlayer? Player { get; set; }

    public static SdkAnswer Answer { get; set; } = SdkAnswer.Succeed;

    public static void Authenticate(Action<GamesSignInStatus, GamesPlayer?> answer)
    {
        if (Answer == SdkAnswer.Silence)
            return;
        var player = Player;
        var status = Answer == SdkAnswer.Refuse ? GamesSignInStatus.InternalError : player is null ? GamesSignInStatus.Canceled : GamesSignInStatus.Success;
        Runtime.Post(() => answer(status, status == GamesSignInStatus.Success ? player : null));
    }
}
