using Quarrio.Engine;

namespace Quarrio.Sdk.Platform;

/// <summary>
/// The social platform of a phone's games service (sign-in, friends, achievements, scores). A desktop has none:
/// sign-in fails in a later frame, reports fail, and the screens show nothing.
/// </summary>
public static class SocialPlatform
{
    public static string LocalUserId => "";

    public static string LocalUserName => "";

    public static string[] Friends => [];

    public static void Authenticate(Action<bool> answer) => Runtime.Post(() => answer(false));

    public static void ReportProgress(string achievementId, double progress, Action<bool> answer) => Runtime.Post(() => answer(false));

    public static void ReportScore(long score, string leaderboardId, Action<bool> answer) => Runtime.Post(() => answer(false));

    public static void ShowAchievements() => Log.Info("no achievements screen on this device");

    public static void ShowLeaderboard() => Log.Info("no leaderboard screen on this device");
}
