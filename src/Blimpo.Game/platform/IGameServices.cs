namespace Blimpo.Platform;

public enum SignInStatus { Success, InternalError, Canceled }

/// <summary>Player account: sign-in, achievements and leaderboards. Every callback arrives on the main loop.</summary>
public interface IGameServices
{
    void Activate();
    void Authenticate(Action<SignInStatus> done);

    /// <summary>Answers a one-time code for our backend, or an empty string when there is none.</summary>
    void RequestServerSideAccess(bool forceRefresh, Action<string> code);

    /// <summary>Progress runs 0..100; 100 unlocks the achievement.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);

    void ReportScore(long score, string leaderboardId, Action<bool> done);
    void ShowAchievementsUI();
    void ShowLeaderboardUI();
}
