/*
 * Checks that FakeGameServices accepts scores and progress only while signed in and keeps the
 * others in separate lost lists. Signing in is itself an answer on the queue, so it takes effect
 * at the next drain. Callbacks append to one shared list, whose order shows when they ran.
 */
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform;

public class FakeGameServicesTests
{
    private readonly MainThreadQueue _queue = new();
    private readonly List<string> _answers = [];

    [Fact]
    public void Sign_in_takes_effect_only_when_its_answer_is_drained()
    {
        var services = new FakeGameServices(_queue);

        services.Authenticate(s => _answers.Add($"auth {s}"));
        // Sent after Authenticate but before its answer, this score is lost. Its callback runs
        // after the successful sign-in and still says False, because the outcome is decided when
        // the call is made.
        services.ReportScore(10, "board", ok => _answers.Add($"early {ok}"));
        services.RequestServerSideAccess(false, c => _answers.Add($"code '{c}'"));
        Assert.Empty(_answers);

        _queue.Frame();
        services.ReportScore(20, "board", ok => _answers.Add($"late {ok}"));
        // Four reports are recorded, but an unlock takes 100 and is listed once: ach.a enters at
        // its second report, and its third adds nothing.
        services.ReportProgress("ach.a", 50, _ => { });
        services.ReportProgress("ach.a", 100, _ => { });
        services.ReportProgress("ach.b", 100, _ => { });
        services.ReportProgress("ach.a", 100, _ => { });
        _queue.Frame();

        Assert.Equal(["auth Success", "early False", "code ''", "late True"], _answers);
        Assert.Equal([(10L, "board")], services.LostScores);
        Assert.Equal([(20L, "board")], services.Scores);
        Assert.True(services.ReportedWhileSignedOut);
        Assert.Equal(["ach.a", "ach.b"], services.UnlockedInOrder);
        Assert.Equal(4, services.Progress.Count);
    }

    [Theory]
    [InlineData(SignInStatus.Canceled)]
    [InlineData(SignInStatus.InternalError)]
    public void Failed_sign_in_leaves_reports_lost(SignInStatus status)
    {
        var services = new FakeGameServices(_queue) { Status = status };
        services.Authenticate(s => _answers.Add($"auth {s}"));
        _queue.Frame();

        services.ReportProgress("ach.a", 100, ok => _answers.Add($"progress {ok}"));
        _queue.Frame();

        Assert.Equal([$"auth {status}", "progress False"], _answers);
        Assert.False(services.IsSignedIn);
        Assert.Empty(services.UnlockedInOrder);
        Assert.Equal([("ach.a", 100.0)], services.LostProgress);
    }
}
