/*
 * Drives scene changes in the headless game, with timings read frame by frame from the game clock.
 * The upgrade scene prepares the main scene in the background and holds it in the static
 * Anuncio_Recompensa_Compras.cena until the player goes back. The key tests use a small scene
 * built by OpenKeyBench, whose buttons count their clicks in KeyBenchParts. A key sent through
 * Game.Input takes effect on the following Step, so each press is paired with one.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Tests.Run;
using static Blimpo.Content.UiKit;

namespace Blimpo.Tests.Startup;

/// <summary>The chain of scenes: the loading scene's timing, the held-back main scene behind a side scene, and the keys that go back.</summary>
public sealed class SceneFlowTests : MainSceneFixture
{
    private const string KeyBench = "teclas";
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_loading_scene_plays_the_jingle_at_one_second_the_shout_at_one_and_a_quarter_and_opens_the_main_scene_at_two_and_three_quarters()
    {
        Game.LoadScene(LoadingScene.Name);
        var intro = Game.Find<InciaPrincipal>()!;
        var voice = intro.GetComponent<AudioSource>()!;
        // Each stays null until its event is first seen; the -1 substituted in the checks makes an
        // event that never came fail its range.
        float? jingle = null, shout = null, main = null;
        for (var t = 0f; t < 4f && main is null; t += Frame)
        {
            Game.Step(Frame);
            var now = Game.Time.Time;
            // LastOneShot holds one clip, and the shout takes the jingle's place a quarter of a
            // second later, so it has to be looked at after each frame.
            if (jingle is null && voice.LastOneShot is { } a && a == intro.SomInicio) jingle = now;
            if (shout is null && voice.LastOneShot is { } b && b == intro.GritoZeco) shout = now;
            if (Game.Scene.Name == MainScene.Name) main = now;
        }
        Assert.InRange(jingle ?? -1f, 1f - Frame, 1f + 2 * Frame);
        Assert.InRange(shout ?? -1f, 1.25f - Frame, 1.25f + 2 * Frame);
        Assert.InRange(main ?? -1f, 2.75f - Frame, 2.75f + 2 * Frame);
        // With one clip for both, the two moments above would not tell the sounds apart.
        Assert.NotSame(intro.SomInicio, intro.GritoZeco);
        Assert.Empty(Game.Log.Errors);
    }

    [Fact]
    public void The_upgrade_scene_holds_the_main_scene_at_the_switch_and_the_back_key_shows_it_at_once()
    {
        Game.LoadScene(UpgradeScene.Name);
        Game.Step();
        var load = Anuncio_Recompensa_Compras.cena;
        Assert.NotNull(load);
        Assert.False(load.AllowSceneActivation);
        Game.Run(2f);
        // A load that may not activate stops at 0.9, and two more seconds must neither finish it
        // nor switch the scene.
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal(UpgradeScene.Name, Game.Scene.Name);
        Assert.False(Shown("loading"));

        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        Assert.True(load.IsDone);
        // The scene that comes in is the one prepared, not a fresh load.
        Assert.Same(load.Scene, Game.Scene);
        // Gives the scene that came in a frame of its own before its menu is checked.
        Game.Step();
        Assert.True(Display.MenuPrincipal!.ActiveInHierarchy);
        Assert.Empty(Game.Log.Errors);
    }

    [Fact]
    public void A_back_before_the_preload_has_begun_starts_it_and_still_goes_back()
    {
        Game.LoadScene(UpgradeScene.Name);
        Game.Step();
        Assert.True(Game.Click("BotaoVoltar"));
        // Checked with no step in between: the click itself must show the loading panel and leave
        // a load in place.
        Assert.True(Shown("loading"));
        Assert.NotNull(Anuncio_Recompensa_Compras.cena);
        Game.Step();
        Game.Step();
        Assert.Equal(MainScene.Name, Game.Scene.Name);
        // The waiting preload of the visit does not start a second one.
        Game.Run(1f);
        Assert.True(Anuncio_Recompensa_Compras.cena!.IsDone);
        Assert.Equal(MainScene.Name, Game.Scene.Name);
    }

    /// <summary>
    /// The flags are, in order, a click on the back button, a click on the enter button, and the
    /// side scene's loading panel coming up. Escape reaches both the back button and the side
    /// scene; the joystick buttons reach only the former.
    /// </summary>
    [Theory]
    [InlineData("escape", true, false, true)]
    [InlineData("joystick button 1", true, false, false)]
    [InlineData("joystick button 6", true, false, false)]
    [InlineData("return", false, true, false)]
    [InlineData("enter", false, true, false)]
    [InlineData("space", false, false, false)]
    public void Each_key_clicks_the_buttons_that_listen_to_it(string key, bool back, bool enter, bool sideBack)
    {
        var bench = OpenKeyBench();
        Game.Input.KeyDown(key);
        Game.Step();
        // Exact counts are compared, so a key that clicked twice would fail as well.
        Assert.Equal((back ? 1 : 0, enter ? 1 : 0, sideBack), (bench.Back, bench.Enter, bench.Loading.ActiveSelf));
    }

    [Fact]
    public void A_key_clicks_only_a_button_that_a_tap_could_press()
    {
        var bench = OpenKeyBench();
        // Each button is blocked in a different way, one not interactable and the other inactive,
        // and both refusals are checked with one press.
        bench.BackButton.Interactable = false;
        bench.EnterButton.GameObject.SetActive(false);
        Press(KeyNames.JoystickButton(1), KeyNames.Return);
        Assert.Equal((0, 0), (bench.Back, bench.Enter));

        // Under a panel a tap cannot reach it either.
        bench.BackButton.Interactable = true;
        bench.EnterButton.GameObject.SetActive(true);
        bench.Cover.SetActive(true);
        Press(KeyNames.JoystickButton(1), KeyNames.Return);
        Assert.Equal((0, 0), (bench.Back, bench.Enter));

        bench.Cover.SetActive(false);
        Press(KeyNames.JoystickButton(1), KeyNames.Return);
        // Exactly one click each: the keys do work once the way is free, and none of the blocked
        // presses was saved up.
        Assert.Equal((1, 1), (bench.Back, bench.Enter));
    }

    [Fact]
    public void The_menu_goes_to_the_upgrades_and_a_purchase_there_lasts_longer_in_the_next_run()
    {
        Game.Prefs.SetInt("Reais", 30);
        OpenMainScene(generatedStreet: true);
        Assert.True(Game.Click("BotaoMelhorias"));
        Game.Step();
        Assert.Equal(UpgradeScene.Name, Game.Scene.Name);
        Game.Run(1f);
        Assert.Equal("R$ 30,00", TextOf("reais"));
        Assert.True(Game.Click("LinhaIma_Comprar"));
        Assert.True(Game.Click("imaPop_Confirmar"));
        // The purchase costs 25 of the 30 stored.
        Assert.Equal("R$ 5,00", TextOf("reais"));

        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        Game.Step();
        Assert.Equal(MainScene.Name, Game.Scene.Name);
        Assert.Equal("R$ 5,00", TextOf("TextoReaisMenu"));

        // The run needs the test street, put in place before StartRun, instead of the generated
        // one the menu was opened with.
        UseTestStreet();
        StartRun();
        IMA_DISPLAY.Ativar = true;
        IMA_DISPLAY.Again = true;
        Game.Step();
        // Read from the component in the new run, so the purchase has to survive the scene change
        // and the start of the run.
        Assert.Equal(15f, Game.Find<IMA_DISPLAY>()!.Tempo);
        Assert.Empty(Game.Log.Errors);
    }

    /// <summary>
    /// All the keys go down before a single step, so they are handled in the same frame.
    /// </summary>
    private void Press(params string[] keys)
    {
        foreach (var key in keys) Game.Input.KeyDown(key);
        Game.Step();
    }

    /// <summary>
    /// Filled while the bench scene is being built; until then the object references are null.
    /// </summary>
    private sealed class KeyBenchParts
    {
        public int Back;
        public int Enter;
        public Button BackButton = null!;
        public Button EnterButton = null!;
        public GameObject Loading = null!;
        public GameObject Cover = null!;
    }

    /// <summary>A scene with a back button, an enter button, a side scene's back key and a panel that can cover the buttons.</summary>
    private KeyBenchParts OpenKeyBench()
    {
        var parts = new KeyBenchParts();
        // The builder runs when the scene is loaded, not here, so parts is complete only after
        // LoadScene below.
        Game.World.Scenes.Register(KeyBench, scene =>
        {
            var canvas = UiKit.Canvas(scene, "Canvas");
            parts.BackButton = Button(canvas, "Voltar", "Voltar", Center, new Vector2(0f, 300f), new Vector2(300f, 120f), Ink, () => parts.Back++);
            parts.BackButton.GameObject.AddComponent<Botao_Voltar>();
            parts.EnterButton = Button(canvas, "Entrar", "Entrar", Center, new Vector2(0f, -300f), new Vector2(300f, 120f), Ink, () => parts.Enter++);
            parts.EnterButton.GameObject.AddComponent<Bot_Enter>();
            // Starts hidden, because its becoming active is how a test sees that the side scene's
            // back key was taken.
            parts.Loading = Group(canvas, "loading", active: false);
            scene.Create("Voltar_Cenas").AddComponent<BOT_Voltar_Cenas>().loading = parts.Loading;
            parts.Cover = Dimmer(canvas, "Cobre", active: false);
        });
        Game.LoadScene(KeyBench);
        // One frame lets the new components start before a test sends them a key.
        Game.Step();
        return parts;
    }
}
