using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Blimpo.Platform;
using Blimpo.Tests.Hosting;

namespace Blimpo.Tests.Ranking;

/// <summary>The game's own process, killed with a run in its queue and launched again.</summary>
[Collection(ProcessWide.Name)]
public sealed class RankingQueueCrashTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("blimpo-ranking-crash-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_queued_run_outlives_a_killed_game_and_goes_from_the_next_launch()
    {
        var save = Path.Combine(_folder, "save");
        var queue = Path.Combine(save, RankingClient.QueueFolderName);
        await using var server = new RankingServer(_folder);
        // The runner runs into the street's first obstacle, and the second chance is turned down whenever it is offered.
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script, Enumerable.Range(2, 300).Select(s => $"at {s} click BotaoNaoQuero"));
        string[] Launch(params string[] more) => ["--headless", "--server", server.Address, "--data-dir", save, "--frames", "2000000000", .. more];

        // No server yet: the day's run is played, queued, and the process is killed while it waits. Its date is taken
        // once, so a midnight passing during the test leaves the run and the board looked at on the same day.
        var day = DailyStreet.DateKey(DateOnly.FromDateTime(DateTime.UtcNow));
        using (var first = new GameProcess(Launch("--daily", day, "--script", script)))
        {
            Until(() => Directory.Exists(queue) && Directory.GetFiles(queue, "*.replay").Length == 1, "the run was queued", first);
        }

        await server.StartAsync();
        using var second = new GameProcess(Launch("--scene", "04_CENA_PRINCIPAL"));
        // Settled by the server, which played it: verified and ranked, or refused and kept aside.
        Until(() => Directory.GetFiles(queue, "*.replay").Length == 0, "the queue was sent", second);
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
        var board = await http.GetFromJsonAsync<JsonElement>($"/boards/daily/{day}");
        var refused = Path.Combine(queue, RankingClient.RefusedFolderName);
        var aside = Directory.Exists(refused) ? Directory.GetFiles(refused, "*.replay").Length : 0;
        Assert.Equal(1, board.GetProperty("entries").GetArrayLength() + aside);
    }

    private static void Until(Func<bool> condition, string what, GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > GameProcess.Patience || game.HasExited) Assert.Fail($"never: {what}\n{game.Stderr}");
            Thread.Sleep(20);
        }
    }
}
