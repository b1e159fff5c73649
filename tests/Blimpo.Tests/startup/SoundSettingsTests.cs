/*
 * Drives the main scene through the fixture's Game and checks sound, vibration and frame rate from
 * the outside: preferences are stored before OpenMainScene, then clicks, keys or stick pushes
 * follow, and bus values, texts and preferences are read back. In the three switch preferences 1
 * means off, while 0 or no entry means on. Two values of a bus are under test: Volume, which the
 * switches and fades move, and Level, which the volume bars step. Relaunch stands for a new
 * process, so what is read after it has to come from storage.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Startup;

/// <summary>The music, sound and vibration switches, the volume bars, the fade at the final fall, the menu's music and the frame rate.</summary>
public sealed class SoundSettingsTests : MainSceneFixture
{
    /// <summary>
    /// Looked up from the current world at each read, so a test can use it on both sides of a
    /// Relaunch without holding a stale bus.
    /// </summary>
    private AudioMixerGroup MusicBus => AudioMix.MusicGroup(Game.World);

    private AudioMixerGroup EffectsBus => AudioMix.EffectsGroup(Game.World);

    /// <summary>
    /// The name has to be that of an object carrying a Toggle; the ! marks only quiet the compiler,
    /// so a wrong name ends the test with a null reference, not a readable assertion.
    /// </summary>
    private Toggle Switch(string name) => Game.FindObject(name)!.GetComponent<Toggle>()!;

    [Fact]
    public void A_new_player_has_every_switch_on_both_buses_audible_and_nothing_written()
    {
        OpenMainScene();
        // Longer than the one-second music fade, so a fade started by mistake would have ended and
        // would show in the volumes below.
        Game.Run(1.5f);
        Assert.All(new[] { "MUSICA", "SOM", "VIBRACALL" }, name => Assert.True(Switch(name).IsOn));
        Assert.Equal(1f, MusicBus.Volume);
        Assert.Equal(1f, EffectsBus.Volume);
        Assert.Equal(0, Vibra_Som.vibracao);
        // The fallback of -1 tells a missing key from a stored 0, which would also read as on.
        Assert.All(new[] { "Musicas", "Sons", "Vibracao" }, key => Assert.Equal(-1, Game.Prefs.GetInt(key, -1)));
    }

    [Fact]
    public void Stored_off_switches_turn_off_at_the_scene_start_music_fading_over_a_second_and_sound_at_once()
    {
        Game.Prefs.SetInt("Musicas", 1);
        Game.Prefs.SetInt("Sons", 1);
        Game.Prefs.SetInt("Vibracao", 1);
        OpenMainScene();
        // A tenth of a second is enough for the sound to be cut but leaves the music mid-fade; the
        // wide range below does not depend on the exact frame length or curve.
        Game.Run(0.1f);
        Assert.False(Switch("MUSICA").IsOn);
        Assert.False(Switch("SOM").IsOn);
        Assert.False(Switch("VIBRACALL").IsOn);
        Assert.Equal(1, Vibra_Som.vibracao);
        Assert.Equal(0f, EffectsBus.Volume);
        Assert.InRange(MusicBus.Volume, 0.05f, 0.95f);
        // Makes 1.1 seconds in all, just past the end of the fade, so the volume can be compared
        // with exactly 0.
        Game.Run(1f);
        Assert.Equal(0f, MusicBus.Volume);
        // Applying the stored switches must not write them back changed.
        Assert.All(new[] { "Musicas", "Sons", "Vibracao" }, key => Assert.Equal(1, Game.Prefs.GetInt(key, -1)));
    }

    [Fact]
    public void Pressing_the_switches_acts_at_once_and_survives_a_restart()
    {
        OpenMainScene();
        Assert.True(Game.Click("BotaoAjustes"));
        Game.Step();
        // The vibration switch is reached through this tab and the two sound switches through
        // AbaSom; asserting the clicks makes an unreachable control fail here.
        Assert.True(Game.Click("AbaJogo"));
        Assert.True(Game.Click("VIBRACALL"));
        Assert.Equal(1, Vibra_Som.vibracao);
        Assert.Equal(1, Game.Prefs.GetInt("Vibracao", 0));
        Assert.True(Game.Click("AbaSom"));
        Assert.True(Game.Click("SOM"));
        Assert.True(Game.Click("MUSICA"));
        Game.Run(1.1f);
        Assert.Equal(0f, MusicBus.Volume);
        Assert.Equal(0f, EffectsBus.Volume);

        Relaunch();
        // The buses start silent in a new process, before any menu has read the switches.
        Assert.Equal(0f, MusicBus.Volume);
        Assert.Equal(0f, EffectsBus.Volume);
        OpenMainScene();
        // Time enough for a fade to finish, so a music bus that wrongly rose at the scene start
        // would be heard by now.
        Game.Run(1.1f);
        Assert.False(Switch("MUSICA").IsOn);
        Assert.Equal(1, Vibra_Som.vibracao);
        Assert.Equal(0f, MusicBus.Volume);

        Assert.True(Game.Click("BotaoAjustes"));
        Game.Step();
        // Pressed without choosing a tab first: a newly opened panel shows the sound switches.
        Assert.True(Game.Click("MUSICA"));
        Game.Run(1.1f);
        Assert.Equal(1f, MusicBus.Volume);
        // Switching back on stores an explicit 0; the fallback of -1 would expose a key that was
        // deleted instead.
        Assert.Equal(0, Game.Prefs.GetInt("Musicas", -1));
    }

    [Fact]
    public void The_back_key_closes_the_settings_panel_without_asking_to_quit()
    {
        OpenMainScene();
        Game.Click("BotaoAjustes");
        Game.Step();
        Assert.True(Shown("PainelAjustes"));
        // One press must do one thing: close the panel, without also reaching the menu's question
        // about leaving.
        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        Assert.False(Shown("PainelAjustes"));
        Assert.False(Shown("ConfirmaSaida"));
    }

    [Fact]
    public void The_keys_walk_the_panel_and_enter_flips_a_switch()
    {
        OpenMainScene();
        Game.Click("BotaoAjustes");
        Game.Step();
        // The first Tab in the open panel puts the focus on its first switch, which the Return
        // below then presses.
        Game.Input.KeyDown(UiSystem.TabKey);
        Game.Step();
        Assert.Equal("MUSICA", Game.World.Ui.Focused?.Name);
        Game.Input.KeyDown(KeyNames.Return);
        Game.Step();
        Assert.False(Switch("MUSICA").IsOn);
        Assert.Equal(1, Game.Prefs.GetInt("Musicas", 0));
        Game.Input.KeyDown(KeyNames.Down);
        Game.Step();
        Assert.Equal("VolumeMusica_Mais", Game.World.Ui.Focused?.Name);
    }

    [Fact]
    public void A_gamepad_walks_the_menu_into_the_panel_and_presses_with_its_south_button()
    {
        OpenMainScene();
        // Tilts the stick for one step and centres it for another, so that successive calls arrive
        // as separate pushes and not as one long tilt.
        void Push(float x, float y)
        {
            Game.Input.Axis("Horizontal_Joy", x);
            Game.Input.Axis("Vertical_Joy", y);
            Game.Step();
            Game.Input.Axis("Horizontal_Joy", 0f);
            Game.Input.Axis("Vertical_Joy", 0f);
            Game.Step();
        }
        // The first push only shows where the focus is.
        Push(0f, 1f);
        Assert.Equal("BotaoJogar", Game.World.Ui.Focused?.Name);
        Push(0f, 1f);
        Assert.Equal("BotaoTelaInical", Game.World.Ui.Focused?.Name);
        Push(0f, 1f);
        Assert.Equal("BotaoDesafio", Game.World.Ui.Focused?.Name);
        Push(-1f, 0f);
        Assert.Equal("BotaoAjustes", Game.World.Ui.Focused?.Name);
        Game.Input.KeyDown(KeyNames.JoystickButton(0));
        Game.Step();
        Assert.True(Shown("PainelAjustes"));

        // Negative is down on the vertical axis. The first push after the panel opens lands on the
        // music switch, the next goes on to the volume row below it.
        Push(0f, -1f);
        Assert.Equal("MUSICA", Game.World.Ui.Focused?.Name);
        Push(0f, -1f);
        // A slanted push follows its stronger axis: 0.9 to the left outweighs 0.2 up, so the focus
        // moves along the row to the minus step and not back to the switch.
        Push(-0.9f, 0.2f);
        Assert.Equal("VolumeMusica_Menos", Game.World.Ui.Focused?.Name);
        Game.Input.KeyDown(KeyNames.JoystickButton(0));
        Game.Step();
        // One press takes the level from 1 to 0.9; four decimals allow for float rounding.
        Assert.Equal(0.9f, MusicBus.Level, 4);
    }

    [Fact]
    public void The_volume_bars_step_by_tenths_within_bounds_and_are_kept_for_the_next_launch()
    {
        OpenMainScene();
        Game.Click("BotaoAjustes");
        Game.Step();
        for (var i = 0; i < 3; i++) Assert.True(Game.Click("VolumeMusica_Menos"));
        Assert.True(Game.Click("VolumeSons_Mais"));
        // Ten presses bring the level from 1 to 0 and the last two push against the bottom, where
        // it has to stay at exactly 0.
        for (var i = 0; i < 12; i++) Game.Click("VolumeSons_Menos");
        Assert.Equal(0.7f, MusicBus.Level, 4);
        Assert.Equal(0f, EffectsBus.Level);
        Assert.Equal("70%", TextOf("VolumeMusica_Texto"));
        Assert.Equal("0%", TextOf("VolumeSons_Texto"));

        Relaunch();
        // Read before a scene is opened, so the levels must be restored by the launch itself and
        // not by the menu.
        Assert.Equal(0.7f, MusicBus.Level, 4);
        Assert.Equal(0f, EffectsBus.Level);
        OpenMainScene();
        Game.Click("BotaoAjustes");
        Game.Step();
        Assert.Equal("70%", TextOf("VolumeMusica_Texto"));
        Assert.Equal(0.7f, Game.FindObject("VolumeMusica_Fill")!.GetComponent<UiImage>()!.FillAmount, 4);
    }

    /// <summary>How a volume row looks: its bar's colour, its level's colour, and whether its steps are drawn greyed.</summary>
    private (Color Bar, Color Level, bool Steps) Look(string row) => (
        Game.FindObject(row + "_Fill")!.GetComponent<UiImage>()!.Color,
        Game.FindObject(row + "_Texto")!.GetComponent<Label>()!.Color,
        Game.FindObject(row + "_Menos")!.GetComponent<Button>()!.Dimmed && Game.FindObject(row + "_Mais")!.GetComponent<Button>()!.Dimmed);

    [Fact]
    public void A_switched_off_channel_s_volume_bar_looks_off_and_still_steps()
    {
        // Only the sound channel starts off, which gives one row of each look to compare in the
        // same frame.
        Game.Prefs.SetInt("Sons", 1);
        OpenMainScene();
        Game.Click("BotaoAjustes");
        Game.Step();
        var on = Look("VolumeMusica");
        Assert.False(on.Steps);
        var off = Look("VolumeSons");
        Assert.True(off.Steps);
        Assert.NotEqual(on.Bar, off.Bar);
        Assert.NotEqual(on.Level, off.Level);

        Assert.True(Game.Click("MUSICA"));
        Assert.True(Game.Click("SOM"));
        // Once both switches are flipped the rows must have traded looks exactly; comparing the
        // tuples covers both colours and the greyed steps at once.
        Assert.Equal(off, Look("VolumeMusica"));
        Assert.Equal(on, Look("VolumeSons"));
        // The level of a channel that is off can still be set for when it comes back on.
        Assert.True(Game.Click("VolumeMusica_Menos"));
        Assert.Equal(0.9f, MusicBus.Level, 4);
    }

    [Fact]
    public void The_first_fall_keeps_the_sound_and_the_final_fall_fades_both_buses_out_over_two_seconds()
    {
        OpenMainScene();
        StartRun();
        KnockDown();
        Game.Run(1f);
        Assert.Equal(1f, MusicBus.Volume);
        Assert.Equal(1f, EffectsBus.Volume);

        // Setting the count directly puts the run on its final fall without playing through
        // another one.
        COLISOR_PERSONAGEM.contagemMortes = 1;
        // A frame of no length lets the game notice the count before time moves, so the run below
        // measures the fade from its very start.
        Game.Step(0f);
        // Real time moves the mixer: the fade runs at its own pace whatever the game's time scale.
        Game.Run(1f, 0.05f);
        Assert.Equal(0.5f, MusicBus.Volume, 2);
        Assert.Equal(0.5f, EffectsBus.Volume, 2);
        // Brings the fade to 2.05 seconds, one 0.05 frame past its end, so both buses must be at
        // exactly 0.
        Game.Run(1.05f, 0.05f);
        Assert.Equal(0f, MusicBus.Volume);
        Assert.Equal(0f, EffectsBus.Volume);
    }

    /// <summary>
    /// The digit less one is the theme's index, so 5C gives 4. An empty code stands for no stored
    /// choice and gets the first theme; a digit past 8 or a lower-case letter matches no character,
    /// and -1 then means silence.
    /// </summary>
    [Theory]
    [InlineData("1A", 0)]
    [InlineData("5C", 4)]
    [InlineData("8D", 7)]
    [InlineData("", 0)]
    [InlineData("9A", -1)]
    [InlineData("5c", -1)]
    public void The_menu_plays_the_selected_characters_theme(string code, int theme)
    {
        // For the empty code the key is left unwritten, as it is for a new player.
        if (code.Length > 0) Game.Prefs.SetString("PersonagemSelecionado", code);
        OpenMainScene();
        var player = Game.Find<Musica_Fundo>()!.GetComponent<AudioSource>()!;
        if (theme < 0)
        {
            Assert.False(player.IsPlaying);
            return;
        }
        Assert.Same(Themes.ByCharacter[theme], player.Clip);
        Assert.True(player.IsPlaying);
        Assert.Same(MusicBus, player.Output);
    }

    [Fact]
    public void The_music_rises_to_three_quarters_two_seconds_in_and_stands_still_while_game_time_is_frozen()
    {
        Game.Prefs.SetString("PersonagemSelecionado", "2B");
        OpenMainScene();
        var player = Game.Find<Musica_Fundo>()!.GetComponent<AudioSource>()!;
        // The rise starts about a second in, so at 0.95 seconds the volume is still exactly 0. At
        // 1.45 seconds a steady climb to 0.75 over one second would stand near 0.34, inside the
        // range below.
        Game.Run(0.95f, 0.05f);
        Assert.Equal(0f, player.Volume);
        Game.Run(0.5f, 0.05f);
        var halfway = player.Volume;
        Assert.InRange(halfway, 0.3f, 0.45f);

        // The rise counts game time, so a whole second at scale 0 must leave the volume exactly
        // where it was.
        Game.Time.TimeScale = 0f;
        Game.Run(1f, 0.05f);
        Assert.Equal(halfway, player.Volume);

        Game.Time.TimeScale = 1f;
        // Game time reaches 2.05 seconds here, the frozen second not counted, just past the end of
        // the rise.
        Game.Run(0.6f, 0.05f);
        Assert.Equal(Musica_Fundo.FullVolume, player.Volume);
        // The flag drops once full volume is reached, which ends the rise.
        Assert.False(Game.Find<Musica_Fundo>()!.aumenta);
    }

    [Theory]
    [InlineData(LoadingScene.Name)]
    [InlineData(MainScene.Name)]
    [InlineData(CharacterScene.Name)]
    [InlineData(UpgradeScene.Name)]
    public void Every_scene_asks_for_sixty_frames_without_waiting_for_the_display(string scene)
    {
        // An unlikely rate set beforehand proves that the 60 comes from loading this scene and is
        // not left over from an earlier one.
        Game.Device.TargetFrameRate = 1;
        Game.LoadScene(scene);
        Game.Step();
        Assert.Equal(60, Game.Device.TargetFrameRate);
        Assert.Equal(0, Game.Device.VSyncCount);
        var calls = Game.Device.Calls.ToList();
        // The last call of each kind is compared, so the display wait has to be settled before the
        // final frame rate request.
        Assert.True(calls.LastIndexOf("VSyncCount 0") < calls.LastIndexOf("TargetFrameRate 60"));
    }
}
