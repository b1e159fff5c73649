using Blimpo.Content;
using Blimpo.Hosting;
using Blimpo.Replays;

namespace Blimpo.Tests.Replay;

/// <summary>A headless game that records its runs, with helpers to play one with the autopilot and to verify what it recorded.</summary>
public abstract class ReplayFixture : IDisposable
{
    private readonly List<string> _folders = [];

    protected string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "blimpo-replay-test-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return folder;
    }

    /// <summary>
    /// Launches on the main scene with <paramref name="seed"/> and the money given, lets the autopilot play until
    /// <paramref name="runs"/> runs have ended (or the time runs out) and answers what was recorded.
    /// </summary>
    protected List<Replays.Replay> Autoplay(int seed, int runs = 1, int money = 0, float maxSeconds = 240f, Action<HeadlessGame>? before = null)
    {
        using var game = new HeadlessGame(NewFolder(), seed);
        var recorder = game.RecordRuns();
        var recorded = new List<Replays.Replay>();
        recorder.Finished += recorded.Add;
        game.Prefs.SetInt(SaveKey.Reais, money);
        before?.Invoke(game);
        game.LoadScene(MainScene.Name);
        var pilot = new AutoPilot(game.World);
        for (var t = 0; t < maxSeconds * 60 && recorded.Count < runs; t++)
        {
            pilot.Drive(1f / 60f);
            game.Step();
        }
        return recorded;
    }

    public void Dispose()
    {
        foreach (var folder in _folders)
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
