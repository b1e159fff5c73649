using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;
using Blimpo.Replays;
using ReplayRun = Blimpo.Replays.Replay;

namespace Blimpo.Tests.Replay;

/// <summary>
/// Headless games that record their runs, played by the autopilot with a player's lapses: now and then it looks
/// away for a moment, so runs end in falls and pits within a minute or so; at the second-chance offer it pays,
/// watches the ad or declines as its own dice say; now and then it pauses and goes on.
/// </summary>
public abstract class ReplayFixture : IDisposable
{
    private readonly List<string> _folders = [];

    protected string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "blimpo-replay-test-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return folder;
    }

    /// <summary>Plays from a launch on the main scene until <paramref name="runs"/> runs have ended, and answers their recordings.</summary>
    /// <param name="houseAds">The desktop's house ads in place of the fake network: they fail by the run's own stream, and a
    /// shown break covers the game until it is closed (after its countdown, paid) or skipped with the back key.</param>
    /// <param name="speed">The speed assist the runs play at, in per cent.</param>
    protected List<ReplayRun> Autoplay(int seed, int runs = 1, int money = 0, int maxTicks = 60 * 600, Action<HeadlessGame>? everyTick = null, bool houseAds = false,
        int speed = SpeedAssist.Normal)
    {
        var folder = NewFolder();
        using var game = new HeadlessGame(folder, seed);
        using var desktop = houseAds ? new DesktopServices(game.World, folder, new MemoryClipboard()) : null;
        desktop?.Install(game.Services);
        var recorder = game.RecordRuns();
        var recorded = new List<ReplayRun>();
        recorder.Finished += recorded.Add;
        game.Prefs.SetInt(SaveKey.Reais, money);
        if (speed != SpeedAssist.Normal) game.Prefs.SetInt(SaveKey.VelocidadeJogo, speed);
        // The ad's answers land some ticks after the asking, as a network's would; some ads pay, some do not.
        game.Ads.LoadDelayFrames = 3 + seed % 5;
        game.Ads.ShowFrames = 20 + seed % 7;
        game.Ads.EarnReward = seed % 3 != 0;
        game.LoadScene(MainScene.Name);
        var pilot = new AutoPilot(game.World);
        var dice = new Random(seed);
        var lookingAway = 0;
        var coveredFor = 0;
        for (var t = 0; t < maxTicks && recorded.Count < runs; t++)
        {
            // Both panels hold the game still; only then is it worth looking for them.
            var held = game.Time.TimeScale == 0f;
            coveredFor = game.World.Covered ? coveredFor + 1 : 0;
            if (coveredFor > 0)
            {
                // Sat through to the end of its countdown (paid), or skipped early with the back key (unpaid).
                if (dice.Next(200) == 0) game.Input.KeyDown(KeyNames.Escape);
                else if (coveredFor > (LocalAds.BreakSeconds + 0.5f) * 60) game.FindObject(LocalAds.BreakName + "_Fechar")?.GetComponent<Button>()?.Click();
            }
            else if (held && Offer(game, "segundaChance") && dice.Next(3) is var choice and < 2)
                game.Click(choice == 0 && DISPLAY.Reais >= DISPLAY.SecondChancePrice ? "BotaoPagarSegunda" : "BotaoSegundaChance");
            else if (held && DISPLAY.StatusPause && Offer(game, "menuPause")) game.Click("BotaoRetomar");
            else if (lookingAway > 0) lookingAway--;
            else if (recorder.Recording && dice.Next(60) == 0) lookingAway = 30 + dice.Next(90);
            else if (recorder.Recording && MOVIMENTOS_DO_PERSONAGEM.RunningUpright && dice.Next(900) == 0) game.Input.KeyDown(KeyNames.Escape);
            else pilot.Drive(HeadlessGame.DefaultFrame);
            game.Step();
            everyTick?.Invoke(game);
        }
        return recorded;
    }

    private static bool Offer(HeadlessGame game, string panel) => game.Scene.FindObject(panel, includeInactive: false) is not null;

    /// <summary>The recording as a file would give it back.</summary>
    protected static ReplayRun ThroughAFile(ReplayRun run) =>
        ReplayFormat.Read(ReplayFormat.Write(run), ReplayFormat.GameVersion).Replay ?? throw new InvalidOperationException("unreadable");

    public void Dispose()
    {
        foreach (var folder in _folders)
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
