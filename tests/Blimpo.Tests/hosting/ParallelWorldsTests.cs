using Blimpo.Content;
using Blimpo.Hosting;

namespace Blimpo.Tests.Hosting;

/// <summary>Games on threads of their own share nothing: each ends exactly as it does when it runs alone.</summary>
public sealed class ParallelWorldsTests
{
    private const int Games = 8;
    private const int Frames = 900;

    private sealed record Ending(int Reais, int Centavos, float Metros, long Frames, string Log, string Saved);

    [Fact]
    public void Games_on_many_threads_end_as_each_does_alone()
    {
        var folders = Enumerable.Range(0, Games)
            .Select(i => Path.Combine(Path.GetTempPath(), $"blimpo-parallel-{i}-" + Guid.NewGuid().ToString("N"))).ToArray();
        try
        {
            var alone = Enumerable.Range(0, Games).Select(i => Play(i, folders[i])).ToArray();

            var together = new Ending[Games];
            using var start = new Barrier(Games);
            var threads = Enumerable.Range(0, Games).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                together[i] = Play(i, folders[i]);
            })).ToArray();
            foreach (var thread in threads) thread.Start();
            foreach (var thread in threads) thread.Join();

            for (var i = 0; i < Games; i++) Assert.Equal(alone[i], together[i]);
            // The games differ from one another, so an ending borrowed from another thread would show.
            Assert.True(alone.Select(e => (e.Reais, e.Centavos, e.Metros)).Distinct().Count() > 1);
        }
        finally
        {
            foreach (var folder in folders)
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // Game i: its own seed and folder, the autopilot at a speed of its own and a script of swipes at times of its own.
    private static Ending Play(int i, string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var lines = Enumerable.Range(1, 6).Select(k => $"at {2.5f + k * (0.7f + i * 0.1f):0.00} swipe {(k % 2 == 0 ? 300 : -300)} 0");
        var script = GameScript.Parse(string.Join('\n', lines)).Script!;
        Ending ending;
        using (var game = new HeadlessGame(folder, seed: i + 1))
        {
            game.LoadScene(MainScene.Name);
            var pilot = new AutoPilot(game.World) { HeldSpeed = 10f + i * 5f };
            var loop = new FrameLoop(game.World, new HeadlessHost(game.World), script, pilot, frameLimit: Frames);
            loop.Run();
            ending = new Ending(DISPLAY.Reais, DISPLAY.Centavos, DISPLAY.Metros, game.Time.FrameCount, "", "");
            game.Dispose();
            ending = ending with
            {
                Log = string.Join('\n', game.Log.Lines.Select(l => $"{l.Level} {l.Message}")),
                // The backup holds whichever save the writer happened to replace last: a matter of timing, not of play.
                Saved = File.ReadAllText(Path.Combine(folder, "prefs.json")),
            };
        }
        return ending;
    }
}
