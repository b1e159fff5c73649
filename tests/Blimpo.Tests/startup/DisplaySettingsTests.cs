/*
 * Follows a display choice from the settings page to the device, into the preferences and back out
 * after a relaunch. The first tests open the page, click controls by object name, step a frame,
 * then compare Game.Device.Display with the toggles, the lit cap button and the stored keys. The
 * last two leave the page out: one plants a bad saved value and relaunches, the other loads scenes
 * that ask for their own frame rate.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Platform;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Startup;

/// <summary>The settings' display page: its choices reach the device at once, are kept, come back at launch and win over every scene's own ask.</summary>
public sealed class DisplaySettingsTests : MainSceneFixture
{
    /// <summary>
    /// Each click is followed by a step, so the panel it opens has had a frame before a control
    /// inside it is clicked.
    /// </summary>
    private void OpenDisplayPage()
    {
        OpenMainScene();
        Assert.True(Game.Click("BotaoAjustes"));
        Game.Step();
        Assert.True(Game.Click("AbaTela"));
        Game.Step();
    }

    /// <summary>
    /// A missing object or toggle throws here instead of reading as off, so a renamed control
    /// cannot pass for a switch that is off.
    /// </summary>
    private bool IsOn(string name) => Game.FindObject(name)!.GetComponent<Toggle>()!.IsOn;

    // The frame cap whose choice is lit.
    private string LitCap() =>
        string.Join(",", new[] { "BotaoLimite30", "BotaoLimite60", "BotaoLimite120", "BotaoSemLimite" }
            .Where(name => Game.FindObject(name)!.GetComponent<UiImage>()!.Color == UiKit.Lime));

    [Fact]
    public void A_new_player_sees_a_window_without_vsync_at_sixty_and_nothing_is_written()
    {
        OpenDisplayPage();
        Assert.Equal(DisplayChoice.Default, Game.Device.Display);
        Assert.False(IsOn("TELACHEIA"));
        Assert.False(IsOn("SINCRONIA"));
        // LitCap joins the names of all lit buttons, so this also proves that no other cap is lit:
        // two would give "BotaoLimite60,BotaoLimite120", none an empty text.
        Assert.Equal("BotaoLimite60", LitCap());
        Assert.All(new[] { "TelaCheia", "SincroniaVertical", "LimiteQuadros" }, key => Assert.False(Game.Prefs.HasKey(key)));
    }

    [Fact]
    public void Each_choice_goes_to_the_device_at_once_is_kept_and_opens_the_next_launch()
    {
        OpenDisplayPage();
        Assert.True(Game.Click("TELACHEIA"));
        Assert.True(Game.Click("SINCRONIA"));
        Assert.True(Game.Click("BotaoLimite120"));
        Game.Step();
        Assert.Equal(new DisplayChoice(true, true, 120), Game.Device.Display);
        // One call for each click, each carrying the whole choice: it starts windowed, without
        // vsync, at 60, and each click changes one part and keeps the other two.
        Assert.Equal(["Display full screen, vsync off, cap 60", "Display full screen, vsync on, cap 60", "Display full screen, vsync on, cap 120"],
            Game.Device.Calls.Where(c => c.StartsWith("Display", StringComparison.Ordinal)));
        Assert.Equal("BotaoLimite120", LitCap());

        Relaunch();
        // Before any scene: the window opens as it was left.
        Assert.Equal(new DisplayChoice(true, true, 120), Game.Device.Display);
        OpenDisplayPage();
        Assert.True(IsOn("TELACHEIA") && IsOn("SINCRONIA"));
        Assert.Equal("BotaoLimite120", LitCap());
        Assert.True(Game.Click("BotaoSemLimite"));
        Assert.True(Game.Click("TELACHEIA"));
        Relaunch();
        // The second click on TELACHEIA turned it off again, vsync was left alone, and a cap of 0
        // is how no limit is held.
        Assert.Equal(new DisplayChoice(false, true, 0), Game.Device.Display);
    }

    [Fact]
    public void Full_screen_changed_in_the_window_shows_on_the_switch_and_is_kept()
    {
        OpenDisplayPage();
        // What F11 does: the window changes the player's choice on the device.
        Game.Device.Display = Game.Device.Display with { FullScreen = true };
        Game.Step();
        Assert.True(IsOn("TELACHEIA"));
        // The fallback is the opposite of the expected value, here and below, so a key that was
        // never written fails the check.
        Assert.Equal(1, Game.Prefs.GetInt("TelaCheia", 0));
        Game.Device.Display = Game.Device.Display with { FullScreen = false };
        Game.Step();
        Assert.False(IsOn("TELACHEIA"));
        Assert.Equal(0, Game.Prefs.GetInt("TelaCheia", 1));
    }

    /// <summary>
    /// The switches hold 0 or 1, so 2 and -1 are refused; 45 and -60 are none of the caps the page
    /// offers.
    /// </summary>
    [Theory]
    [InlineData("TelaCheia", 2)]
    [InlineData("SincroniaVertical", -1)]
    [InlineData("LimiteQuadros", 45)]
    [InlineData("LimiteQuadros", -60)]
    public void A_saved_display_value_it_may_not_hold_is_dropped_and_its_default_used(string key, int value)
    {
        Game.Prefs.SetInt(key, value);
        Relaunch();
        Assert.Equal(DisplayChoice.Default, Game.Device.Display);
        Assert.Contains(Game.Log.Errors, line => line.Contains($"Saved \"{key}\" dropped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(LoadingScene.Name)]
    [InlineData(MainScene.Name)]
    [InlineData(CharacterScene.Name)]
    public void A_scene_asking_for_sixty_frames_leaves_the_players_cap_and_vsync_as_chosen(string scene)
    {
        Game.Device.Display = new DisplayChoice(false, true, 120);
        Game.LoadScene(scene);
        Game.Step();
        // The scene's ask lands in TargetFrameRate and VSyncCount, apart from Display, which is
        // how the player's 120 with vsync outlives it.
        Assert.Equal((60, 0), (Game.Device.TargetFrameRate, Game.Device.VSyncCount));
        Assert.Equal(new DisplayChoice(false, true, 120), Game.Device.Display);
    }
}
