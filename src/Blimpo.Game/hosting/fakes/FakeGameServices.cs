using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Hosting;

/// <summary>
/// Game services for the headless host. Sign-in takes effect when its answer is drained, as on a
/// phone, so a report made in the same frame as <see cref="Authenticate"/> is still lost. Reports
/// made while signed out land in the Lost lists and answer false.
/// </summary>
public sealed class FakeGameServices(MainThreadQueue queue) : IGameServices
{
    private readonly List<string> _calls = [];
    private readonly List<bool> _serverAccessRequests = [];
    private readonly List<(string Id, double Progress)> _progress = [];
    private readonly List<(string Id, double Progress)> _lostProgress = [];
    private readonly List<string> _unlocked = [];
    private readonly List<(long Score, string Board)> _scores = [];
    private readonly List<(long Score, string Board)> _lostScores = [];

    /// <summary>What the next <see cref="Authenticate"/> answers.</summary>
    public SignInStatus Status { get; set; } = SignInStatus.Success;

    /// <summary>Settable so a test can start from a signed-in player.</summary>
    public bool IsSignedIn { get; set; }

    public string ServerAuthCode { get; set; } = "fake-server-auth-code";

    /// <summary>Every call, in order, e.g. "ReportScore 120 board.distance".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public int ActivateCount { get; private set; }
    public int AuthenticateCount { get; private set; }
    public IReadOnlyList<bool> ServerAccessRequests => _serverAccessRequests;
    public IReadOnlyList<(string Id, double Progress)> Progress => _progress;
    public IReadOnlyList<(string Id, double Progress)> LostProgress => _lostProgress;

    /// <summary>Achievements whose delivered progress reached 100, each once, in unlock order.</summary>
    public IReadOnlyList<string> UnlockedInOrder => _unlocked;

    public IReadOnlyList<(long Score, string Board)> Scores => _scores;
    public IReadOnlyList<(long Score, string Board)> LostScores => _lostScores;
    public bool ReportedWhileSignedOut => _lostProgress.Count > 0 || _lostScores.Count > 0;

    public int AchievementsUICount { get; private set; }
    public int LeaderboardUICount { get; private set; }

    public void Activate()
    {
        ActivateCount++;
        _calls.Add("Activate");
    }

    public void Authenticate(Action<SignInStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        AuthenticateCount++;
        _calls.Add("Authenticate");
        var status = Status;
        queue.Post(() =>
        {
            IsSignedIn = status == SignInStatus.Success;
            done(status);
        });
    }

    public void RequestServerSideAccess(bool forceRefresh, Action<string> code)
    {
        ArgumentNullException.ThrowIfNull(code);
        _serverAccessRequests.Add(forceRefresh);
        _calls.Add($"RequestServerSideAccess {forceRefresh}");
        var answer = IsSignedIn ? ServerAuthCode : string.Empty;
        queue.Post(() => code(answer));
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _calls.Add($"ReportProgress {achievementId} {progress}");
        var delivered = IsSignedIn;
        if (delivered)
        {
            _progress.Add((achievementId, progress));
            if (progress >= 100 && !_unlocked.Contains(achievementId)) _unlocked.Add(achievementId);
        }
        else
        {
            _lostProgress.Add((achievementId, progress));
        }
        queue.Post(() => done(delivered));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _calls.Add($"ReportScore {score} {leaderboardId}");
        var delivered = IsSignedIn;
        (delivered ? _scores : _lostScores).Add((score, leaderboardId));
        queue.Post(() => done(delivered));
    }

    public void ShowAchievementsUI()
    {
        AchievementsUICount++;
        _calls.Add("ShowAchievementsUI");
    }

    public void ShowLeaderboardUI()
    {
        LeaderboardUICount++;
        _calls.Add("ShowLeaderboardUI");
    }
}
