/*
 * Wraps the social platform in one shared object that is created on first use. Init starts the
 * sign-in, whose outcome comes back through HandleAuthenticated and goes on to GameCenterId.
 * Progress and score reports are handed to the platform with callbacks that only log, and the
 * handlers for friends and achievements only log as well.
 */
using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Services.Account;

/// <summary>Drives the social platform: sign-in, friends, achievements and scores. Nothing calls it here.</summary>
public sealed class GameCenterManager
{
    static GameCenterManager? instance;
    static readonly Lock gate = new();

    /// <summary>
    /// A plain delegate, not an event: assigning it replaces earlier handlers, while += adds one.
    /// It should be set before Init, since a result that arrives while it is null is dropped.
    /// </summary>
    public Action<string, string>? GameCenterId;

    public static GameCenterManager GetInstance()
    {
        // The lock makes the test and the creation one step, so threads that call together get the
        // same object. It guards nothing beyond that.
        lock (gate)
            return instance ??= new GameCenterManager();
    }

    public void Init() => SocialPlatform.Authenticate(HandleAuthenticated);

    public void HandleAuthenticated(bool success)
    {
        Log.Info("*** HandleAuthenticated: success = " + (success ? "True" : "False"));
        if (success)
        {
            Log.Info(SocialPlatform.LocalUserId);
            GameCenterId?.Invoke(SocialPlatform.LocalUserId, SocialPlatform.LocalUserName);
        }
        else
        {
            // Failure is reported as well, so whoever waits on GameCenterId gets an answer either
            // way.
            GameCenterId?.Invoke("", "");
        }
    }

    public void HandleFriendsLoaded(bool success)
    {
        Log.Info("*** HandleFriendsLoaded: success = " + (success ? "True" : "False"));
        foreach (var friend in SocialPlatform.Friends)
            Log.Info("* friend = " + friend);
    }

    public void HandleAchievementsLoaded(string[] achievements)
    {
        Log.Info("* HandleAchievementsLoaded");
        foreach (var achievement in achievements)
            Log.Info("* achievement = " + achievement);
    }

    public void HandleAchievementDescriptionsLoaded(string[] descriptions)
    {
        Log.Info("*** HandleAchievementDescriptionsLoaded");
        foreach (var description in descriptions)
            Log.Info("* achievementDescription = " + description);
    }

    public void ReportProgress(string achievementId, double progress) => SocialPlatform.ReportProgress(achievementId, progress, HandleProgressReported);

    /// <summary>
    /// The platform call takes the score first and the leaderboard second, the reverse of this
    /// method's order.
    /// </summary>
    public void ReportScore(string leaderboardId, long score) => SocialPlatform.ReportScore(score, leaderboardId, HandleScoreReported);

    static void HandleProgressReported(bool success) => Log.Info("*** HandleProgressReported: success = " + (success ? "True" : "False"));

    static void HandleScoreReported(bool success) => Log.Info("*** HandleScoreReported: success = " + (success ? "True" : "False"));

    public void ShowAchievements() => SocialPlatform.ShowAchievements();

    public void ShowLeaderboard() => SocialPlatform.ShowLeaderboard();
}
