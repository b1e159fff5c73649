/*
 * Works the controls page as a player would, by clicking named slots and pressing keys, and
 * follows the bindings into jumping, hints, labels, stick and swipe handling and the saved
 * preferences. Slots are named by action row and position: in these tests row 2 is jump, row 4
 * pause and row 6 retry. Bindings belong to a run group or a menu group, and a key may serve just
 * one action within a group. The second class damages the saved text and checks what is recovered
 * from it after a relaunch.
 */
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Tests.Player;

/// <summary>The controls page: binding keys and buttons, what it refuses, what it keeps, and everything that follows the bindings.</summary>
public sealed class ControlsTests : RunnerFixture
{
    /// <summary>
    /// Looked up on each use, because a relaunch brings new bindings and a stored reference would
    /// show the old ones.
    /// </summary>
    private static ControlBindings Controls => GameState.Current.Controls;

    private Ajuste_Controles Page => Game.Find<Ajuste_Controles>()!;

    private string Message => TextOf("MensagemControles");

    private void OpenControls()
    {
        Assert.True(Game.Click("BotaoAjustes"));
        Game.Step();
        Assert.True(Game.Click("AbaControles"));
    }

    /// <summary>Presses a slot and then <paramref name="key"/>, as a player binds one.</summary>
    private void Bind(string slot, string key)
    {
        Assert.True(Game.Click(slot));
        // Ouvindo is non-null while a slot waits for a key. Checking it here stops the key press
        // from reaching the game instead of the page.
        Assert.NotNull(Page.Ouvindo);
        Game.Input.KeyDown(key);
        Game.Step();
    }

    /// <summary>
    /// Expects the settings panel to be open, since it starts by closing it. Obstacles are cleared
    /// so that nothing fells the runner while a test tries its keys.
    /// </summary>
    private void PlayFromMenu()
    {
        Assert.True(Game.Click("BotaoFecharAjustes"));
        ClearObstacles();
        Game.Run(5f);
        Assert.True(Game.Click("BotaoJogar"));
        Assert.True(Game.RunUntil(() => MOVIMENTOS_DO_PERSONAGEM.Correr, 6f), "the run did not start");
        Game.Run(0.5f);
    }

    /// <summary>
    /// Looks for upward movement one frame after the press, then runs 1.5 seconds so that this jump
    /// is over before another key is tried.
    /// </summary>
    private bool JumpsOn(string key)
    {
        Game.Input.KeyDown(key);
        Game.Step();
        var jumped = Movement.moveDirection.Y > 0f;
        Game.Run(1.5f);
        return jumped;
    }

    [Fact]
    public void Jump_rebound_on_the_page_jumps_with_the_new_key_not_the_old_and_the_hint_names_it()
    {
        OpenMainScene();
        OpenControls();
        // The jump row's first slot holds the up arrow.
        Bind("VagaTecla2_0", "j");
        Assert.Null(Page.Ouvindo);
        Assert.Equal("j", Controls.Keys(ControlAction.Jump)[0]);
        Assert.Equal("J", TextOf("VagaTecla2_0_Texto"));

        PlayFromMenu();
        Assert.Equal("← → ou arrastar: trocar de faixa\nJ ou Espaço: pular  ·  ↓: rolar", TextOf("DicaControles_Texto"));
        // The slot's old key must have lost its action, while space, which sits in another slot of
        // the same action, goes on working.
        Assert.False(JumpsOn("up"));
        Assert.True(JumpsOn("j"));
        Assert.True(JumpsOn("space"));
    }

    [Theory]
    // Another run action's key: refused, and the page names its owner.
    [InlineData("a", "A já é de Esquerda")]
    // Escape pauses: refused for jumping, and taken by the page, so it does not also close the panel.
    [InlineData("escape", "Esc já é de Pausar")]
    public void A_key_another_action_of_the_group_has_is_refused_and_the_slot_keeps_its_own(string key, string message)
    {
        OpenMainScene();
        OpenControls();
        Bind("VagaTecla2_0", key);
        Assert.Equal(message, Message);
        Assert.Equal(KeyNames.Up, Controls.Keys(ControlAction.Jump)[0]);
        Assert.True(Shown("PainelAjustes"));
        // A refused key saves nothing, so the preference still gives the empty default.
        Assert.Equal("", Game.Prefs.GetString(SaveKey.Controles, ""));
    }

    [Theory]
    [InlineData("tab", "Tab não pode ser usada")]
    [InlineData("f11", "F11 não pode ser usada")]
    [InlineData("joystick button 5", "Use uma tecla do teclado")]
    public void Reserved_keys_and_the_other_device_are_not_bound_and_the_slot_goes_on_listening(string key, string message)
    {
        OpenMainScene();
        OpenControls();
        Bind("VagaTecla2_0", key);
        Assert.Equal(message, Message);
        // Unlike a key that belongs to another action, a reserved or wrong-device key leaves the
        // slot waiting for a further try.
        Assert.NotNull(Page.Ouvindo);
        Assert.Equal(KeyNames.Up, Controls.Keys(ControlAction.Jump)[0]);
    }

    [Fact]
    public void A_key_may_serve_one_run_and_one_menu_action_an_action_keeps_its_last_key_and_defaults_come_back()
    {
        OpenMainScene();
        OpenControls();
        Assert.True(Game.Click("BotaoMenus"));
        // W jumps, and may also be "Jogar de novo", a menu action.
        Bind("VagaTecla6_1", "w");
        Assert.Equal("w", Controls.Keys(ControlAction.Retry)[1]);

        Assert.True(Game.Click("BotaoCorrida"));
        Assert.True(Game.Click("VagaTecla4_0"));
        Assert.True(Game.Click("BotaoLimparTecla"));
        // Clearing this slot would leave pause with no key or button at all, so it is refused.
        // Jump has others, so its slot can be emptied just below.
        Assert.Equal("Pausar precisa de uma tecla ou botão", Message);
        Assert.Equal(KeyNames.Escape, Controls.Keys(ControlAction.Pause)[0]);
        Assert.True(Game.Click("VagaTecla2_0"));
        Assert.True(Game.Click("BotaoLimparTecla"));
        Assert.Null(Controls.Keys(ControlAction.Jump)[0]);
        Assert.Equal("—", TextOf("VagaTecla2_0_Texto"));

        Assert.True(Game.Click("BotaoRestaurarControles"));
        // Restoring writes out the full default bindings instead of removing the saved entry, so
        // the text is compared with that of a new ControlBindings.
        Assert.Equal(new ControlBindings().Save(), Game.Prefs.GetString(SaveKey.Controles, ""));
        Assert.Equal(KeyNames.Up, Controls.Keys(ControlAction.Jump)[0]);
        Assert.Equal(KeyNames.Retry, Controls.Keys(ControlAction.Retry)[0]);
        Assert.Null(Controls.Keys(ControlAction.Retry)[1]);
    }

    [Fact]
    public void Listening_gives_up_by_itself_or_on_cancel_and_a_key_after_it_is_the_games_again()
    {
        OpenMainScene();
        OpenControls();
        Assert.True(Game.Click("VagaTecla2_0"));
        // Stops half a second before the wait runs out; the next 0.6 seconds go 0.1 past it.
        Game.Run(Ajuste_Controles.Espera - 0.5f);
        Assert.NotNull(Page.Ouvindo);
        Game.Run(0.6f);
        Assert.Null(Page.Ouvindo);
        Assert.Equal("Nada mudou", Message);

        Assert.True(Game.Click("VagaTecla2_0"));
        Assert.True(Shown("BotaoCancelarTecla"));
        Assert.True(Game.Click("BotaoCancelarTecla"));
        Assert.Null(Page.Ouvindo);
        // Nothing is listening after the cancel, so Escape goes back to closing the panel and is
        // not bound.
        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        Assert.False(Shown("PainelAjustes"));
        Assert.Equal(KeyNames.Up, Controls.Keys(ControlAction.Jump)[0]);
    }

    [Fact]
    public void Enter_on_a_focused_slot_listens_and_the_enter_that_binds_presses_nothing()
    {
        OpenMainScene();
        OpenControls();
        // Tabs through the page until the slot has focus. The limit of 60 presses keeps a slot
        // that cannot be reached from looping forever, and the assertion below then reports it.
        for (var i = 0; i < 60 && Game.World.Ui.Focused?.Name != "VagaTecla2_0"; i++)
        {
            Game.Input.KeyDown(UiSystem.TabKey);
            Game.Step();
        }
        Assert.Equal("VagaTecla2_0", Game.World.Ui.Focused?.Name);
        Game.Input.KeyDown(KeyNames.Return);
        Game.Step();
        Assert.NotNull(Page.Ouvindo);
        Game.Input.KeyDown(KeyNames.Return);
        Game.Step();
        // If the binding Enter also reached the focused slot, it would press it again and Ouvindo
        // would not be null.
        Assert.Null(Page.Ouvindo);
        Assert.Equal(KeyNames.Return, Controls.Keys(ControlAction.Jump)[0]);
    }

    [Fact]
    public void Bindings_survive_a_relaunch_and_the_pause_cards_restart_names_its_key_in_the_language_in_use()
    {
        OpenMainScene();
        OpenControls();
        Assert.True(Game.Click("BotaoMenus"));
        Bind("VagaTecla6_0", "t");
        // The new launch must take the binding from the saved preferences, as the first launch's
        // objects are no longer in use.
        Relaunch();
        OpenMainScene();
        Assert.Equal("t", Controls.Keys(ControlAction.Retry)[0]);

        ClearObstacles();
        Game.Run(5f);
        Assert.True(Game.Click("BotaoJogar"));
        Assert.True(Game.RunUntil(() => MOVIMENTOS_DO_PERSONAGEM.Correr, 6f));
        Game.Input.KeyDown(KeyNames.Escape);
        Game.Run(0.5f);
        Assert.Equal("Reiniciar (T)", TextOf("BotaoReiniciar_Texto"));
        // Opens the settings from the pause card, so language and key both change while the card's
        // restart label already exists.
        Assert.True(Game.Click("BotaoAjustesPause"));
        Assert.True(Game.Click("AbaJogo"));
        Assert.True(Game.Click("BotaoIngles"));
        Assert.True(Game.Click("AbaControles"));
        Assert.True(Game.Click("BotaoCorrida"));
        Assert.Equal("Jump", TextOf("LinhaControle2_Nome"));
        Assert.True(Game.Click("BotaoMenus"));
        Bind("VagaTecla6_0", "y");
        Assert.True(Game.Click("BotaoFecharAjustes"));
        Game.Step();
        // The label must pick up the new language and the new key once the panel closes, without
        // the pause card being opened again.
        Assert.Equal("Restart (Y)", TextOf("BotaoReiniciar_Texto"));
    }

    [Fact]
    public void A_wider_dead_zone_ignores_a_lean_that_the_default_takes_and_a_narrower_takes_a_smaller_one()
    {
        StartRunning();
        // Two steps up from 0.7: 0.8.
        Controls.DeadZone += 2 * ControlBindings.DeadZoneStep;
        // 0.75 lies above the default 0.7 and below the widened 0.8, so the lane target stays at
        // 0.
        Game.Input.Axis("Horizontal_Joy", 0.75f);
        Frames(3);
        Assert.Equal(0f, LaneTarget.Position.X, 3);
        // Lets the stick return to the centre, so that the next lean counts as a new push.
        Game.Input.Axis("Horizontal_Joy", 0f);
        Frames(2);

        Controls.DeadZone = 0.5;
        // 0.55 is above the narrowed 0.5 but below the default 0.7, so the move to x = 3 can only
        // come from the new setting.
        Game.Input.Axis("Horizontal_Joy", 0.55f);
        Frames(3);
        Assert.Equal(3f, LaneTarget.Position.X, 3);
    }

    /// <summary>
    /// A push of 0.6 is below both dead zones, so the menus must use a share of the value. To pass
    /// at 0.7 and fail at 0.9, that share has to lie between about 0.67 and 0.86.
    /// </summary>
    [Theory]
    [InlineData(0.7, true)]
    [InlineData(0.9, false)]
    public void The_menus_take_a_lighter_stick_push_in_proportion_to_the_dead_zone(double deadZone, bool shown)
    {
        OpenMainScene();
        Controls.DeadZone = deadZone;
        Game.Input.Axis("Vertical_Joy", 0.6f);
        Frames(2);
        Assert.Equal(shown, Game.World.Ui.FocusVisible);
    }

    [Fact]
    public void The_pages_steps_set_the_swipe_distance_and_dead_zone_within_bounds_and_keep_them()
    {
        OpenMainScene();
        OpenControls();
        Assert.Equal("5%", TextOf("DistanciaArrasto_Valor"));
        Assert.Equal("70%", TextOf("ZonaMorta_Valor"));
        // Twenty clicks are more than the range needs, which shows that the value stops at its
        // bound. The result of Click is ignored for that reason.
        for (var i = 0; i < 20; i++) Game.Click("DistanciaArrasto_Mais");
        for (var i = 0; i < 20; i++) Game.Click("ZonaMorta_Menos");
        Assert.Equal("15%", TextOf("DistanciaArrasto_Valor"));
        Assert.Equal("20%", TextOf("ZonaMorta_Valor"));
        Assert.Equal(0.15f, Game.World.Input.SwipeShare, 4);

        // A drag of a tenth of the view's width is a swipe at 5% of it, and no longer at 15%.
        Assert.False(Swiped(0.1f));
        // Ten clicks down bring the distance back to 5%, the value expected again after the
        // relaunch.
        for (var i = 0; i < 10; i++) Game.Click("DistanciaArrasto_Menos");
        Assert.True(Swiped(0.1f));

        Relaunch();
        Assert.Equal(0.05f, Controls.SwipeShare, 4);
        Assert.Equal(0.2, Controls.DeadZone, 6);
    }

    /// <summary>
    /// Presses at x = 100, drags by the given share of the 540-wide view and reports whether a
    /// swipe was latched. For 0.1 the drag is 54 long: past 5% of the width, which is 27, but short
    /// of 15%, which is 81.
    /// </summary>
    private bool Swiped(float share)
    {
        var feed = new PointerFeed();
        var view = new Vector2(540f, 960f);
        feed.Feed(Game.World.Input, Vector2.Zero, view, true, new Vector2(100f, 500f), 0.0);
        Game.Step();
        feed.Feed(Game.World.Input, Vector2.Zero, view, true, new Vector2(100f + share * view.X, 500f), 0.1);
        Game.Step();
        // Read before the pointer is lifted, so the swipe has to be recognised during the drag.
        // The release that follows leaves the next call to start a new one.
        var swiped = Game.World.Input.Latched.Swipes.Count > 0;
        feed.Feed(Game.World.Input, Vector2.Zero, view, false, new Vector2(100f + share * view.X, 500f), 0.2);
        Game.Step();
        return swiped;
    }
}

/// <summary>What a saved "Controles" falls back to when it is damaged: its group's defaults, or all of them, logged.</summary>
public sealed class SavedControlsTests : Blimpo.Tests.Run.MainSceneFixture
{
    // Jump on J and "Jogar de novo" on T: one change in each group, so a fallback shows which group it cost.
    private static string Custom()
    {
        var controls = new ControlBindings();
        controls.Bind(ControlAction.Jump, false, 0, "j", out _);
        controls.Bind(ControlAction.Retry, false, 0, "t", out _);
        return controls.Save();
    }

    private static string WithSlot(string saved, ControlAction action, int slot, string code)
    {
        // Each action takes two characters per slot plus one separator, with its key slots first.
        // With n slots per action, slot 1 of the action numbered 2 starts at 2 × (2n + 1) + 2.
        var at = (int)action * ((ControlBindings.KeySlots + ControlBindings.ButtonSlots) * 2 + 1) + 2 * slot;
        return saved[..at] + code + saved[(at + 2)..];
    }

    /// <summary>
    /// Each row holds a saved text and whether the run and menu groups keep their custom keys.
    /// Damage to the overall form, such as an extra or changed separator or capital letters, costs
    /// both groups, while one bad slot costs its own group.
    /// </summary>
    public static TheoryData<string, bool, bool> Damaged()
    {
        var custom = Custom();
        // A slot stores a key as its place in ReplayKeys.Names, in two lowercase hex digits, so
        // place 10 becomes "0a". A name missing from that list would give -1 and eight digits,
        // which breaks the layout, so the rows must use listed names.
        var index = (string key) => Array.IndexOf(Blimpo.Replays.ReplayKeys.Names, key).ToString("x2");
        return new()
        {
            { custom, true, true },
            { custom + ";", false, false },
            { custom.Replace(';', ','), false, false },
            { custom.ToUpperInvariant(), false, false },
            // A place no key has, a key twice in a group, a button among keys, a reserved key, an action left with nothing.
            { WithSlot(custom, ControlAction.Left, 1, "fe"), false, true },
            { WithSlot(custom, ControlAction.Left, 1, index("j")), false, true },
            { WithSlot(custom, ControlAction.MenuBack, 0, index("joystick button 9")), true, false },
            { WithSlot(custom, ControlAction.MenuUp, 0, index("tab")), true, false },
            { WithSlot(custom, ControlAction.Pause, 0, "--"), false, true },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_group_falls_back_to_its_defaults_alone_and_says_so(string saved, bool runKept, bool menuKept)
    {
        // Bindings are read at launch, so the damaged text has to be in the preferences before
        // Relaunch.
        Game.Prefs.SetString(SaveKey.Controles, saved);
        Relaunch();
        var controls = GameState.Current.Controls;
        Assert.Equal(runKept ? "j" : KeyNames.Up, controls.Keys(ControlAction.Jump)[0]);
        Assert.Equal(menuKept ? "t" : KeyNames.Retry, controls.Keys(ControlAction.Retry)[0]);
        // The log must name the preference exactly when at least one group was lost; the undamaged
        // row must leave no such line.
        Assert.Equal(runKept && menuKept, !Game.Log.Lines.Any(l => l.Message.Contains("\"Controles\"")));
        // The defaults any fallback gives are whole: every action still answers.
        Assert.All(Enum.GetValues<ControlAction>(), a => Assert.False(controls.Keys(a).IsEmpty && controls.Buttons(a).IsEmpty));
    }
}
