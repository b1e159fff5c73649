/*
 * Checks in a headless main scene how money, distance, the multiplier and the record are counted,
 * shown and stored. The formatting checks call DisplayTexts directly. The others write Game.Prefs
 * first where they need stored values, because the scene reads them at its start, then call
 * OpenMainScene, and StartRun if counting must be on. DISPLAY's static members hold the live
 * values, so a test sets them between frames and looks at the result after Game.Step or Game.Run.
 */
using Blimpo.Engine;

namespace Blimpo.Tests.Run;

public sealed class CountingTests : MainSceneFixture
{
    /// <summary>
    /// Hundredths are padded to at least two digits but not cut or carried, so 7 and 100 read "R$
    /// 7,100". Carrying belongs to the counting run, not to the text.
    /// </summary>
    [Theory]
    [InlineData(12, 5, "R$ 12,05")]
    [InlineData(12, 45, "R$ 12,45")]
    [InlineData(0, 0, "R$ 0,00")]
    [InlineData(7, 100, "R$ 7,100")]
    [InlineData(3, 10, "R$ 3,10")]
    public void Money_reads_units_comma_and_two_digit_hundredths(int reais, int centavos, string expected) =>
        Assert.Equal(expected, DisplayTexts.Money(reais, centavos));

    [Theory]
    [InlineData(0f, "0X")]
    [InlineData(2f, "2X")]
    [InlineData(12f, "12X")]
    [InlineData(0.5f, "0.5X")]
    public void Multiplier_reads_its_shortest_form(float value, string expected) =>
        Assert.Equal(expected, DisplayTexts.Multiplier(value));

    /// <summary>
    /// Rounds to the nearest whole number, so 1234.6 reads 1235. The reported score truncates
    /// instead, so the two can differ by one.
    /// </summary>
    [Theory]
    [InlineData(1234.6f, "1235")]
    [InlineData(1234.4f, "1234")]
    [InlineData(1f, "1")]
    public void Distance_reads_as_a_whole_number(float metros, string expected) =>
        Assert.Equal(expected, DisplayTexts.Distance(metros));

    /// <summary>
    /// One frame carries as many whole units as fit: 250 hundredths add 2 units and leave 50, and
    /// exactly 100 adds 1 and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 0)]
    [InlineData(101, 1, 1)]
    [InlineData(250, 2, 50)]
    public void Hundredths_carry_into_units_on_the_next_frame_while_counting(int centavos, int units, int left)
    {
        Game.Prefs.SetInt("Reais", 10);
        OpenMainScene();
        StartRun();
        DISPLAY.Centavos = centavos;
        Game.Step();
        // The frame that carries still shows and saves the money as it was.
        Assert.Equal(DisplayTexts.Money(10, centavos), TextOf("TextoReais"));
        Assert.Equal(centavos, Game.Prefs.GetInt("Centavos", -1));
        Assert.Equal((10 + units, left), (DISPLAY.Reais, DISPLAY.Centavos));
        Game.Step();
        Assert.Equal(DisplayTexts.Money(10 + units, left), TextOf("TextoReais"));
        // The default of -1 tells a key that was not saved from a saved 0, which is what the 100
        // case leaves in Centavos.
        Assert.Equal((10 + units, left), (Game.Prefs.GetInt("Reais", -1), Game.Prefs.GetInt("Centavos", -1)));
    }

    [Fact]
    public void Outside_a_run_hundredths_are_neither_carried_nor_limited()
    {
        Game.Prefs.SetInt("Reais", 7);
        // 100 is the smallest amount a counting run would carry, so it shows that the menu leaves
        // it alone.
        Game.Prefs.SetInt("Centavos", 100);
        OpenMainScene();
        Game.Run(0.5f);
        Assert.Equal((7, 100), (DISPLAY.Reais, DISPLAY.Centavos));
        Assert.Equal("R$ 7,100", TextOf("TextoReaisMenu"));
    }

    [Fact]
    public void Money_and_record_survive_into_the_next_launch()
    {
        OpenMainScene();
        StartRun();
        DISPLAY.Centavos = 342;
        Game.Run(1f);
        var record = DISPLAY.Metros;
        // The distance is taken before the relaunch, as the new launch must show it from the save
        // folder alone.
        Relaunch();
        Game.LoadScene(Blimpo.Content.MainScene.Name);
        Game.Step();
        Assert.Equal("R$ 3,42", TextOf("TextoReaisMenu"));
        Assert.Equal(DisplayTexts.Distance(record), TextOf("TextoRecorde"));
    }

    [Fact]
    public void A_fresh_store_shows_no_money_and_record_zero()
    {
        OpenMainScene();
        Assert.Equal("R$ 0,00", TextOf("TextoReaisMenu"));
        Assert.Equal("0", TextOf("TextoRecorde"));
        // The distance starts at 1, not 0, so it already beats an empty record.
        Assert.Equal(1f, DISPLAY.Metros);
    }

    [Fact]
    public void Money_changed_by_another_scene_is_read_back_at_the_next_scene_start()
    {
        Game.Prefs.SetInt("Reais", 600);
        OpenMainScene();
        Assert.Equal(600, DISPLAY.Reais);
        // A shop elsewhere spends 500 and saves the balance.
        Game.Prefs.SetInt("Reais", 100);
        // The scene is loaded again in the same process, so a static balance still at 600 would
        // show here if the start did not read the store.
        Game.LoadScene(Blimpo.Content.MainScene.Name);
        Game.Step();
        Assert.Equal(100, DISPLAY.Reais);
        Assert.Equal("R$ 100,00", TextOf("TextoReaisMenu"));
    }

    /// <summary>
    /// The three boosts add up to 2 + 4 + 6 = 12, and 12 × 250 gives 3000 a second. With none
    /// bought the distance still grows at the base 250.
    /// </summary>
    [Theory]
    [InlineData(new[] { "bot2" }, 500f)]
    [InlineData(new string[0], 250f)]
    [InlineData(new[] { "bot2", "bot4", "bot6" }, 3000f)]
    public void Distance_grows_at_250_a_second_times_the_multiplier(string[] boosts, float perSecond)
    {
        // The three boosts cost 1 + 2 + 3 = 6 units, so 10 covers the dearest case.
        Game.Prefs.SetInt("Reais", 10);
        OpenMainScene();
        foreach (var boost in boosts) Assert.True(Game.Click(boost));
        StartRun();
        var before = DISPLAY.Metros;
        Game.Run(2f);
        Assert.InRange(DISPLAY.Metros - before, perSecond * 2f * 0.99f, perSecond * 2f * 1.01f);
    }

    [Fact]
    public void A_multiplier_between_zero_and_one_counts_nothing_and_fourteen_keeps_the_gauge()
    {
        OpenMainScene();
        StartRun();
        DISPLAY.Multiplicadores = 12f;
        Game.Run(0.1f);
        // 12 is the sum of the three boosts and already puts the gauge at .498; a multiplier of 14
        // changes the text but not the fill.
        Assert.Equal(.498f, Display.multFill!.FillAmount);
        DISPLAY.Multiplicadores = 14f;
        Game.Run(0.1f);
        Assert.Equal(.498f, Display.multFill.FillAmount);
        Assert.Equal("14X", TextOf("TextoMultiplicador"));

        // At 0.5 the distance stands still; it grows neither at 125 a second nor at the base 250.
        // The two frames before sampling keep the change itself out of the comparison.
        DISPLAY.Multiplicadores = 0.5f;
        Game.Step();
        Game.Step();
        var before = DISPLAY.Metros;
        Game.Run(1f);
        Assert.Equal(before, DISPLAY.Metros);
    }

    [Fact]
    public void A_first_ever_record_is_celebrated_once_during_the_menu_and_saved_every_frame()
    {
        Game.Prefs.SetString("PersonagemSelecionado", "3B");
        OpenMainScene();
        Assert.True(Shown("NuvemNovoRecord"));
        Assert.Equal(1, Game.Device.VibrationCount);
        Assert.True(Display.GetComponent<AudioSource>()!.IsPlaying);
        // The starting distance of 1 beats the missing record of 0, which is why the celebration
        // comes up while the menu is still open.
        Assert.Equal(1f, Game.Prefs.GetFloat("Recorde", 0f));
        Game.Run(2.1f);
        Assert.False(Shown("NuvemNovoRecord"));

        StartRun();
        for (var i = 0; i < 5; i++)
        {
            Game.Step();
            Assert.Equal(DISPLAY.Metros, Game.Prefs.GetFloat("Recorde", 0f), 3);
        }
        Assert.Equal(1, Game.Device.VibrationCount);
        // Display.Recorde keeps the 0 found at the start while the stored record follows the
        // distance, so the growing value does not set off a second vibration.
        Assert.Equal(0f, Display.Recorde);
    }

    [Fact]
    public void The_record_celebration_keeps_the_runner_celebrating_for_a_second()
    {
        OpenMainScene();
        Assert.True(MOVIMENTOS_DO_PERSONAGEM.Comemora);
        Game.Run(0.95f);
        Assert.True(MOVIMENTOS_DO_PERSONAGEM.Comemora);
        Game.Run(0.1f);
        Assert.False(MOVIMENTOS_DO_PERSONAGEM.Comemora);
    }

    [Fact]
    public void No_vibration_for_a_record_when_vibration_is_switched_off()
    {
        // A stored 1 means vibration is off; with the key missing the phone does vibrate.
        Game.Prefs.SetInt("Vibracao", 1);
        OpenMainScene();
        Game.Step();
        Assert.Equal(0, Game.Device.VibrationCount);
    }

    /// <summary>
    /// The index is the digit minus one, so "4D" gives 3. A digit or letter out of range, as in
    /// "9A" and "1E", or an empty code gives -1.
    /// </summary>
    [Theory]
    [InlineData("1A", 0)]
    [InlineData("4D", 3)]
    [InlineData("8C", 7)]
    [InlineData("9A", -1)]
    [InlineData("1E", -1)]
    [InlineData("", -1)]
    public void The_celebration_shout_follows_the_character_digit(string code, int index) =>
        Assert.Equal(index, DISPLAY.CharacterIndex(code));

    [Fact]
    public void Boosts_add_up_once_each_and_refuse_without_money()
    {
        Game.Prefs.SetInt("Reais", 2);
        OpenMainScene();
        // Click returns true because the button took the press, even though the purchase is
        // refused: 2 units do not cover the price of 3.
        Assert.True(Game.Click("bot6"));
        Assert.True(Shown("semSaldo"));
        Assert.Equal((2, 0f), (DISPLAY.Reais, DISPLAY.Multiplicadores));
        Assert.True(Display.bot6!.Interactable);

        Assert.True(Game.Click("bot4"));
        Assert.Equal((0, 4f), (DISPLAY.Reais, DISPLAY.Multiplicadores));
        Assert.False(Game.Click("bot4"));
        // Calling the handler directly goes past the disabled button, so the handler itself must
        // also refuse a second purchase.
        Display.OnX4();
        Assert.Equal((0, 4f), (DISPLAY.Reais, DISPLAY.Multiplicadores));
    }
}
