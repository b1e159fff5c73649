/*
 * Follows a run from its first fall through the second-chance offer: paying, watching an ad or
 * declining. FallInARun stores the money, opens the scene, runs for a second and knocks the runner
 * down, which leaves the game frozen with the offer up. From there each test takes one way out and
 * checks the time scale, the static run state and the panels shown. A disabled animator on
 * COLISOR_PERSONAGEM means the runner is down, and an enabled one that he was revived.
 */
using Blimpo.Engine;

namespace Blimpo.Tests.Run;

public sealed class SecondChanceTests : MainSceneFixture
{
    private void FallInARun(int reais, int centavos = 0)
    {
        // Money goes into the prefs before the scene opens, so that the run starts with it.
        Game.Prefs.SetInt("Reais", reais);
        Game.Prefs.SetInt("Centavos", centavos);
        OpenMainScene();
        StartRun();
        Game.Run(1f);
        KnockDown();
        Game.Step();
    }

    [Fact]
    public void The_first_fall_freezes_the_game_and_offers_a_second_chance()
    {
        FallInARun(0);
        Assert.True(Shown("segundaChance"));
        Assert.Equal(0f, Game.Time.TimeScale);
        Assert.True(Display.LowPassMusicaFundo!.Enabled);
        Assert.True(Display.segunda);
        Assert.Equal(1, DISPLAY.gritoPrimeraMorte);
        var metros = DISPLAY.Metros;
        Game.Run(2f);
        Assert.Equal(0f, Game.Time.TimeScale);
        Assert.Equal(metros, DISPLAY.Metros, 1);
        // This counter goes on rising while the time scale is 0, unlike the distance, which must
        // hold to one decimal.
        Assert.True(DISPLAY.gritoPrimeraMorte > 1);
    }

    [Fact]
    public void Paying_with_nine_units_shows_the_notice_and_the_other_choices_still_work()
    {
        // Nine is one short of the price, so nothing is taken and the offer stays up beneath the
        // notice.
        FallInARun(9);
        Assert.True(Game.Click("BotaoPagarSegunda"));
        Assert.True(Shown("semSaldoSegunda"));
        Assert.True(Shown("segundaChance"));
        Assert.Equal(9, DISPLAY.Reais);
        Game.Step();
        Assert.True(Game.Click("BotaoSegundaChance"));
        Game.Step();
        Assert.False(Shown("segundaChance"));
        Assert.True(COLISOR_PERSONAGEM.Anim!.Enabled);
    }

    [Fact]
    public void Paying_with_ten_units_revives_through_a_slow_countdown_that_cannot_knock_down()
    {
        FallInARun(10, centavos: 37);
        Assert.True(Game.Click("BotaoPagarSegunda"));
        // Ten whole reais are taken and the 37 centavos are left alone. Paying acts within the
        // click: no step comes between it and these checks.
        Assert.Equal((0, 37), (DISPLAY.Reais, DISPLAY.Centavos));
        Assert.Equal(0.05f, Game.Time.TimeScale);
        Assert.False(DISPLAY.colide);
        Assert.True(COLISOR_PERSONAGEM.centraliza);
        Assert.Equal(1, COLISOR_PERSONAGEM.contagemMortes);
        Assert.True(COLISOR_PERSONAGEM.Anim!.Enabled);
        Assert.True(Shown("tres"));

        // Run counts unslowed seconds, as it also gets through two seconds at time scale 0, so the
        // countdown is timed here as the player sees it.
        Game.Run(0.65f);
        Assert.True(Shown("dois"));
        // Read in the same frame as the gifts' positions; a later reading would shift the offsets
        // of 30, 100 and 150.
        var z = Display.Transform.Position.Z;
        var gifts = Game.Scene.RootObjects.Where(o => o.Name is "arcoMoeda" or "mola")
            .Select(o => (o.Name, MathF.Round(o.Transform.Position.Z - z))).OrderBy(g => g.Item2).ToArray();
        Assert.Equal([("arcoMoeda", 30f), ("arcoMoeda", 100f), ("mola", 150f)], gifts);

        Game.Run(1.7f);
        // 2.35 s after paying the runner still cannot collide; at 2.45 s the countdown is over and
        // the normal state is back.
        Assert.True(Display.segunda);
        Assert.False(DISPLAY.colide);
        Game.Run(0.1f);
        Assert.Equal((1f, false, false, true), (Game.Time.TimeScale, Display.segunda, DISPLAY.StatusPause, DISPLAY.colide));
        Assert.False(Display.LowPassMusicaFundo!.Enabled);

        // The next fall ends the run without an offer.
        KnockDown();
        Game.Step();
        Assert.False(Shown("segundaChance"));
        Assert.True(Display.morreu);
    }

    [Fact]
    public void Taking_the_offer_the_frame_after_the_fall_shouts_once()
    {
        FallInARun(10);
        var runner = Game.Find<COLISOR_PERSONAGEM>()!;
        var voice = runner.GetComponent<AudioSource>()!;
        var before = voice.OneShots;
        Assert.True(Game.Click("BotaoPagarSegunda"));
        var shouts = 0;
        for (var i = 0; i < 60; i++)
        {
            var played = voice.OneShots;
            Game.Step();
            // LastOneShot keeps its value between sounds, so a shout is counted only in a step
            // that also raised the OneShots number.
            if (voice.OneShots > played && voice.LastOneShot == runner.obstaculos) shouts++;
        }
        Assert.True(voice.OneShots - before < 10, $"{voice.OneShots - before} sounds in a second of countdown");
        Assert.True(shouts <= 1, $"the fall's shout played {shouts} times");
    }

    [Fact]
    public void An_earned_ad_revives_and_one_closed_early_leaves_the_offer_up()
    {
        Game.Ads.EarnReward = false;
        FallInARun(0);
        Assert.NotNull(Display.AnuncioPremium);
        Assert.True(Game.Log.Contains("Carregando Anuncio Premium Segunda Chance"));
        Assert.True(Game.Log.Contains("Anuncio Segunda Chance Carregado com a resposta : fake:"));
        Assert.True(Game.Click("BotaoSegundaChance"));
        Game.Run(0.5f);
        Assert.True(Shown("segundaChance"));
        Assert.False(Game.Log.Contains("Deu Certo Anuncio Segunda Chance"));

        // The relaunched game's ad pays out without EarnReward being set again, which makes the
        // second half the rewarded case.
        Relaunch();
        FallInARun(0);
        Assert.True(Game.Click("BotaoSegundaChance"));
        // Unlike a payment, the ad's reward has not arrived when the click returns; the next step
        // brings it and closes the offer.
        Assert.True(Shown("segundaChance"));
        Game.Step();
        Assert.False(Shown("segundaChance"));
        // Both messages must appear once and in this order. Leaving out "Carrega" drops the
        // loading messages, which name the second chance too.
        Assert.Equal(["Deu Certo Anuncio Segunda Chance", "Anuncio Finalizado, segunda chance ganha"],
            Game.Log.Infos.Where(l => l.Contains("segunda chance", StringComparison.OrdinalIgnoreCase) && !l.Contains("Carrega")).ToArray());
    }

    [Fact]
    public void A_failed_ad_load_is_logged_and_disables_only_the_ad_choice()
    {
        Game.Ads.FailLoads = true;
        FallInARun(10);
        Assert.Contains(Game.Log.Warnings, l => l.StartsWith("Falha ao carregar recompensa Segunda Chance com o error: no fill", StringComparison.Ordinal));
        Assert.False(Display.BotaoSegundaChance!.Interactable);
        // Click returns false for a button that is not interactable, while the paid choice next to
        // it still revives.
        Assert.False(Game.Click("BotaoSegundaChance"));
        Assert.True(Game.Click("BotaoPagarSegunda"));
        Assert.False(Shown("segundaChance"));
    }

    [Fact]
    public void Declining_opens_the_end_screen_three_seconds_later_without_a_countdown()
    {
        FallInARun(50);
        Assert.True(Game.Click("BotaoNaoQuero"));
        Assert.False(Shown("segundaChance"));
        Assert.Equal(1f, Game.Time.TimeScale);
        Game.Step();
        Assert.True(Display.morreu);
        Assert.False(Display.ContarPontos);
        Assert.True(Shown("logotipoPrint"));
        // With the step above this stands at about 2.97 s, just short of the three; the next 0.1 s
        // passes them.
        Game.Run(2.95f);
        Assert.False(Shown("final"));
        Assert.DoesNotContain(new[] { "tres", "dois", "um", "vai" }, Shown);
        Game.Run(0.1f);
        Assert.True(Shown("final"));
        Assert.False(Shown("logotipoPrint"));
        Assert.True(DISPLAY.finalAberto);
        // The 50 would have covered the price, so the full sum shows that declining costs nothing.
        Assert.Equal("R$ 50,00", TextOf("valorTelaFinal"));
    }
}
