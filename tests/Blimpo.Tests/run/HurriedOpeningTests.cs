using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Tests.Run;

public sealed class HurriedOpeningTests
{
    // Mid-screen, clear of every control the opening shows.
    private static readonly Vector2 Tap = new(540f, 900f);

    private sealed record Outcome(long Ticks, int Frames, float Metros, int Reais, int Centavos, int Deaths, bool Ended, Vector3 Runner);

    /// <summary>
    /// A first run on the generated street ends at once; play again, and <paramref name="hurryAfter"/> frames into
    /// the opening (if any) a press hurries it; then the same number of ticks is played out.
    /// </summary>
    private static Outcome Retry(int? hurryAfter, string press = "space") => FromTheMenu(game =>
    {
        Assert.True(game.RunUntil(() => MOVIMENTOS_DO_PERSONAGEM.Correr, 5f));
        COLISOR_PERSONAGEM.contagemMortes = 1;
        COLISOR_PERSONAGEM.Anim!.Enabled = false;
        Assert.True(game.RunUntil(() => DISPLAY.finalAberto, 5f));

        game.Input.KeyDown(KeyNames.Retry);
        game.Step();
        var retried = game.Time.FrameCount;
        var frames = 0;
        while (game.Time.FrameCount < retried + 900)
        {
            if (frames == hurryAfter)
            {
                if (press == "click") game.World.Input.FeedPointer(Tap, true);
                else game.Input.KeyDown(press);
            }
            if (frames == hurryAfter + 1 && press == "click") game.World.Input.FeedPointer(Tap, false);
            game.Step();
            frames++;
        }
        game.Enter();
        var runner = game.Find<MOVIMENTOS_DO_PERSONAGEM>()!.Transform.Position;
        return new Outcome(game.Time.FrameCount - retried, frames, DISPLAY.Metros, DISPLAY.Reais, DISPLAY.Centavos,
            COLISOR_PERSONAGEM.contagemMortes, DISPLAY.finalAberto, runner);
    });

    /// <summary>A fresh launch in its own save folder, play pressed on the menu, handed to <paramref name="play"/>.</summary>
    private static T FromTheMenu<T>(Func<HeadlessGame, T> play)
    {
        var folder = Path.Combine(Path.GetTempPath(), "blimpo-hurry-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new HeadlessGame(folder, seed: 11);
            game.LoadScene(MainScene.Name);
            game.Step();
            Assert.True(game.Click("BotaoJogar"));
            return play(game);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("space")]
    [InlineData(KeyNames.Return)]
    [InlineData("click")]
    public void A_hurried_retry_is_the_same_run_in_fewer_frames(string press)
    {
        var plain = Retry(hurryAfter: null);
        var hurried = Retry(hurryAfter: 5, press);
        Assert.Equal(plain with { Frames = 0 }, hurried with { Frames = 0 });
        // 3.7 s of opening at eight ticks a frame: some 190 frames fewer.
        Assert.True(hurried.Frames < plain.Frames - 150, $"{hurried.Frames} frames hurried, {plain.Frames} not");
    }

    [Fact]
    public void A_hurried_opening_runs_no_fast_ticks_past_the_one_its_hurry_ends_in() => FromTheMenu(game =>
    {
        Assert.True(game.RunUntil(() => MOVIMENTOS_DO_PERSONAGEM.Correr, 5f));
        COLISOR_PERSONAGEM.contagemMortes = 1;
        COLISOR_PERSONAGEM.Anim!.Enabled = false;
        Assert.True(game.RunUntil(() => DISPLAY.finalAberto, 5f));
        game.Input.KeyDown(KeyNames.Retry);
        game.Step();
        Assert.True(game.RunUntil(() => !MOVIMENTOS_DO_PERSONAGEM.Correr, 2f));

        // The tick the hurry ends in: the runner has set off.
        long? setOff = null;
        game.World.TickEnded += () =>
        {
            if (setOff is null && MOVIMENTOS_DO_PERSONAGEM.Correr && !OpeningHurry.Apressando) setOff = game.World.Time.FrameCount;
        };
        for (var frame = 0; frame < 5; frame++) game.Step();
        game.Input.KeyDown("space");
        game.Step();
        Assert.True(OpeningHurry.Apressando);
        for (var frame = 0; frame < 600 && setOff is null; frame++) game.Step();
        Assert.NotNull(setOff);
        // The frame that started running stopped at that tick, though it was hurried at eight ticks a frame.
        Assert.Equal(setOff, game.Time.FrameCount);
        return 0;
    });

    [Fact]
    public void The_first_opening_of_a_launch_is_not_hurried()
    {
        var ticks = FromTheMenu(game =>
        {
            game.Run(0.5f);
            var before = game.Time.FrameCount;
            game.Input.KeyDown("space");
            game.Step();
            game.Step();
            return game.Time.FrameCount - before;
        });
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void From_the_menu_the_click_on_play_opens_a_later_run_and_only_a_further_press_hurries_it()
    {
        var ticks = FromTheMenu(game =>
        {
            Assert.True(game.RunUntil(() => MOVIMENTOS_DO_PERSONAGEM.Correr, 5f));
            COLISOR_PERSONAGEM.contagemMortes = 1;
            COLISOR_PERSONAGEM.Anim!.Enabled = false;
            Assert.True(game.RunUntil(() => DISPLAY.finalAberto, 5f));
            Assert.True(game.Click("BotaoVoltarMenu"));
            game.Run(0.5f);
            // A quick click, down and up between two frames, presses play in the tick that sees it go down.
            var play = game.FindObject("BotaoJogar")!.GetComponent<UiRect>()!.Rect.Center;
            game.World.Input.FeedPointer(play, true);
            game.World.Input.FeedPointer(play, false);
            var played = game.Time.FrameCount;
            game.Step();
            Assert.True(Menu_Inicio.cronoBool);
            game.Step();
            var unhurried = game.Time.FrameCount - played;
            game.Input.KeyDown("space");
            game.Step();
            game.Step();
            return (unhurried, game.Time.FrameCount - played - unhurried);
        });
        Assert.Equal((2, 1 + OpeningHurry.TicksPerFrame), ticks);
    }
}
