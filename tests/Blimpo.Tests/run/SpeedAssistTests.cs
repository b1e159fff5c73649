using Blimpo.Engine;
using Blimpo.Tests.Player;

namespace Blimpo.Tests.Run;

public sealed class SpeedAssistTests : RunnerFixture
{
    private void StoreSpeed(int percent) => Game.Prefs.SetInt(SaveKey.VelocidadeJogo, percent);

    private float RunnerZ => RunnerPosition.Z;

    /// <summary>Opens the settings from <paramref name="control"/> on their "Jogo" page, where the speed assist is.</summary>
    private void OpenGamePage(string control)
    {
        Assert.True(Game.Click(control));
        Game.Step();
        Assert.True(Game.Click("AbaJogo"));
    }

    /// <summary>What one second of game time brings at a pace: the distance counted, the runner's way along the street, and ticks.</summary>
    private (float Metros, float Street, int Ticks) OneGameSecond()
    {
        var (metros, z, start) = (DISPLAY.Metros, RunnerZ, Game.Time.TimeAsDouble);
        var ticks = 0;
        while (Game.Time.TimeAsDouble - start < 1.0 - 1e-6)
        {
            Game.Step();
            ticks++;
        }
        return (DISPLAY.Metros - metros, RunnerZ - z, ticks);
    }

    /// <summary>A jump on flat ground: its height, and how long it stays up in game time and in ticks.</summary>
    private (float Peak, double Air, int Ticks) Jump()
    {
        var (ground, start) = (RunnerPosition.Y, Game.Time.TimeAsDouble);
        Game.Input.KeyDown("up");
        Game.Step();
        var (top, ticks) = (ground, 1);
        while (ticks < 600)
        {
            Game.Step();
            ticks++;
            top = MathF.Max(top, RunnerPosition.Y);
            if (MOVIMENTOS_DO_PERSONAGEM.chao && Movement.moveDirection.Y < 0f) break;
        }
        return (top - ground, Game.Time.TimeAsDouble - start, ticks);
    }

    private (float Metros, float Street, int Ticks, float Peak, double Air, int JumpTicks) PlayAt(int percent)
    {
        StoreSpeed(percent);
        StartRunning();
        Assert.Equal(percent / 100f, Game.Time.TimeScale);
        var second = OneGameSecond();
        var jump = Jump();
        return (second.Metros, second.Street, second.Ticks, jump.Peak, jump.Air, jump.Ticks);
    }

    [Fact]
    public void An_assisted_run_covers_in_game_time_what_a_full_pace_run_does_over_more_ticks()
    {
        var full = PlayAt(100);
        Relaunch();
        var slowed = PlayAt(80);

        Assert.Equal(60, full.Ticks);
        Assert.Equal(75, slowed.Ticks);
        Assert.InRange(slowed.Metros, full.Metros * 0.99f, full.Metros * 1.01f);
        Assert.InRange(slowed.Street, full.Street * 0.98f, full.Street * 1.02f);
        // The same jump: as high and as long in game time, so what it clears at full pace it clears slowed.
        Assert.InRange(slowed.Peak, full.Peak - 0.05f, full.Peak + 0.05f);
        Assert.InRange(slowed.Air, full.Air - 0.04, full.Air + 0.04);
        Assert.InRange(slowed.JumpTicks, full.JumpTicks * 1.2f, full.JumpTicks * 1.3f);
    }

    [Theory]
    [InlineData(80, "Português-BR", "Velocidade 80%")]
    [InlineData(70, "English-USA", "Speed 70%")]
    [InlineData(100, "Português-BR", null)]
    public void An_assisted_run_is_marked_at_its_end_sets_no_record_and_stays_off_the_ranking(int percent, string idioma, string? mark)
    {
        StoreSpeed(percent);
        Game.Prefs.SetString(SaveKey.Idioma, idioma);
        Game.Prefs.SetFloat(SaveKey.Recorde, 1000f);
        OpenMainScene();
        StartRun();
        COLISOR_PERSONAGEM.contagemMortes = 1;
        DISPLAY.Metros = 60_000f;
        KnockDown();
        Assert.True(Game.RunUntil(() => DISPLAY.finalAberto, 6f), "no end screen");

        // The end screen is a menu again, at full pace.
        Assert.Equal(1f, Game.Time.TimeScale);
        var scores = Game.GameServices.Calls.Where(c => c.StartsWith("ReportScore", StringComparison.Ordinal));
        var distanceMarks = Game.GameServices.Calls.Where(c => c.Contains("_points__", StringComparison.Ordinal));
        var keptOff = Game.Log.Infos.Where(l => l.Contains("kept off the ranking", StringComparison.Ordinal));
        if (mark is null)
        {
            Assert.False(Shown("MarcaVelocidade"));
            Assert.True(Shown("novoRecord"));
            Assert.Single(scores);
            Assert.NotEmpty(distanceMarks);
            Assert.Empty(keptOff);
            return;
        }
        Assert.True(Shown("MarcaVelocidade"));
        Assert.Equal(mark, TextOf("MarcaVelocidade_Texto"));
        Assert.False(Shown("novoRecord"));
        Assert.Empty(scores);
        Assert.Empty(distanceMarks);
        Assert.Equal(1000f, Game.Prefs.GetFloat(SaveKey.Recorde, 0f));
        Assert.Equal($"run kept off the ranking: speed assist {percent}%", Assert.Single(keptOff));

        // The next launch reports the record, which the assisted run left alone.
        Relaunch();
        Game.Run(1f);
        Assert.All(Game.GameServices.Calls.Where(c => c.StartsWith("ReportScore", StringComparison.Ordinal)), c => Assert.Equal("ReportScore 1000 leaderboard_rank_mundial", c));
    }

    [Fact]
    public void A_run_keeps_the_pace_it_started_with_through_a_pause_and_the_next_takes_the_new_one()
    {
        StoreSpeed(80);
        OpenMainScene();
        StartRun();
        Assert.True(Game.Click("BotaoPausar"));
        Game.Step();
        OpenGamePage("BotaoAjustesPause");
        Assert.True(Shown("VelocidadeJogo_Nota"));
        Assert.True(Game.Click("VelocidadeJogo_Mais"));
        Assert.True(Game.Click("VelocidadeJogo_Mais"));
        Assert.Equal(100, Game.Prefs.GetInt(SaveKey.VelocidadeJogo, 0));
        Assert.True(Game.Click("BotaoFecharAjustes"));
        Assert.Equal(0f, Game.Time.TimeScale);
        Assert.True(Game.Click("BotaoRetomar"));
        // The count plays at its own slow pace, then the run goes on at the pace it started with.
        Game.Step();
        Assert.Equal(0.05f, Game.Time.TimeScale);
        Assert.True(Game.RunUntil(() => !DISPLAY.StatusPause, 3f));
        Assert.Equal(0.8f, Game.Time.TimeScale);
        Assert.Equal(80, DISPLAY.Velocidade);

        Assert.True(Game.Click("BotaoPausar"));
        Game.Step();
        Assert.True(Game.Click("BotaoReiniciar"));
        // The scene opens again at the end of the tick, and the new run starts with the next.
        Game.Step();
        Game.Step();
        Assert.Equal(1f, Game.Time.TimeScale);
        Assert.Equal(100, DISPLAY.Velocidade);
    }

    [Fact]
    public void The_pause_menus_way_out_brings_the_menu_back_at_full_pace()
    {
        StoreSpeed(70);
        OpenMainScene();
        StartRun();
        Assert.True(Game.Click("BotaoPausar"));
        Game.Step();
        Assert.True(Game.Click("BotaoMenuPause"));
        Game.Step();
        Game.Step();
        Assert.True(Shown("MenuPrincipal"));
        Assert.Equal(1f, Game.Time.TimeScale);
    }

    [Fact]
    public void The_row_steps_between_seventy_and_a_hundred_and_the_choice_is_kept()
    {
        OpenMainScene();
        OpenGamePage("BotaoAjustes");
        Assert.Equal("100%", TextOf("VelocidadeJogo_Texto"));
        Assert.True(Game.Click("VelocidadeJogo_Mais"));
        Assert.Equal("100%", TextOf("VelocidadeJogo_Texto"));
        for (var i = 0; i < 5; i++) Assert.True(Game.Click("VelocidadeJogo_Menos"));
        Assert.Equal("70%", TextOf("VelocidadeJogo_Texto"));
        Assert.True(Game.Click("VelocidadeJogo_Mais"));
        Assert.Equal("80%", TextOf("VelocidadeJogo_Texto"));
        // The menu itself does not slow.
        Assert.Equal(1f, Game.Time.TimeScale);

        Relaunch();
        OpenMainScene();
        OpenGamePage("BotaoAjustes");
        Assert.Equal("80%", TextOf("VelocidadeJogo_Texto"));
    }
}
