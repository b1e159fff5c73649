/*
 * Checks that the game's texts exist in English and that the stored language reaches the scenes,
 * the reminders and a screen that is already open. The translation table is checked by itself
 * first; then scenes are built on a headless game and their labels read by object name. A regular
 * expression of common Portuguese words and accented letters spots text left untranslated. The
 * picker test also builds a second game on the same folder to prove that the choice was saved.
 */
using System.Text.RegularExpressions;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Startup;

public sealed partial class LanguageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-language-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because the picker test disposes it and puts a new game in its place; Dispose
    /// then closes whichever one is current.
    /// </summary>
    private HeadlessGame _game;

    public LanguageTests() => _game = new HeadlessGame(_folder);

    public void Dispose()
    {
        _game.Dispose();
        // A file still held open, or a folder that was never made, raises an IOException and must
        // not fail a test that has passed. Other errors still come through.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    // Words a Portuguese screen would show that an English one never should.
    [GeneratedRegex(@"\b(de|do|da|para|por|em|com|você|não|sem|mais|corrida|anúncio|Carregando)\b|[ãõçáéíóúâêÁÉÍÓÚÃÕÇ]", RegexOptions.IgnoreCase)]
    private static partial Regex PortugueseWord();

    // The picker names each language in itself; the street's shop signs are the names of Brazilian shops.
    private static readonly HashSet<string> SameInBoth = ["Português", .. Blimpo.Content.Scenery.SignTexts];

    [Fact]
    public void Every_text_has_an_english_one_that_keeps_its_placeholders_and_lines()
    {
        foreach (var portuguese in Texts.Keys)
        {
            var english = Texts.In(ScreenLanguage.English, portuguese);
            Assert.False(string.IsNullOrWhiteSpace(english), portuguese);
            // A lost {0} would drop the value meant for that spot, and an added one would show raw
            // braces where the text is used as it stands.
            Assert.Equal(portuguese.Contains("{0}"), english.Contains("{0}"));
            Assert.Equal(portuguese.Count(c => c == '\n'), english.Count(c => c == '\n'));
            Assert.DoesNotMatch(PortugueseWord(), english);
        }
    }

    [Theory]
    [InlineData(StartupScene.Name)]
    [InlineData(LoadingScene.Name)]
    [InlineData(MainScene.Name)]
    [InlineData(CharacterScene.Name)]
    [InlineData(UpgradeScene.Name)]
    public void A_scene_built_in_english_shows_no_portuguese_of_ours(string scene)
    {
        _game.Device.SystemLanguage = "English";
        _game.Prefs.SetString("IDIOMA", "English-USA");
        _game.LoadScene(scene);
        _game.Step();

        var texts = _game.FindAll<Label>().Select(l => l.Text).Where(t => t.Length > 0 && !SameInBoth.Contains(t)).ToList();
        // Assert.All passes on an empty list, so without this a scene with no labels would count
        // as fully translated.
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.DoesNotMatch(PortugueseWord(), t));
        // Catches what the pattern cannot: "JOGAR" has no listed word and no accent, but the table
        // gives a different English text for it. Texts that are the same in both languages pass.
        Assert.All(texts, t => Assert.False(Texts.Has(t) && Texts.In(ScreenLanguage.English, t) != t, $"\"{t}\" stayed Portuguese"));
    }

    [Theory]
    [InlineData("Português-BR", "Bora Brincar?")]
    [InlineData("English-USA", "Let's Play?")]
    public void The_daily_reminders_speak_the_stored_language(string idioma, string first)
    {
        // With the mark set this is a later launch, which leaves the stored language alone; a
        // first launch would replace it with the device's.
        _game.Prefs.SetInt("PrimeiraPartida1", 1);
        _game.Prefs.SetString("IDIOMA", idioma);
        _game.LoadScene(StartupScene.Name);
        _game.Step();
        Assert.Equal(10, _game.Notifications.Scheduled.Count);
        Assert.Equal(first, _game.Notifications.Scheduled[0].Title);
        if (idioma == "English-USA") Assert.All(_game.Notifications.Scheduled, n => Assert.DoesNotMatch(PortugueseWord(), n.Title + " " + n.Text));
    }

    [Fact]
    public void Picking_a_language_in_ajustes_changes_the_screen_at_once_and_is_kept()
    {
        _game.LoadScene(MainScene.Name);
        _game.Step();
        Assert.True(_game.Click("BotaoAjustes"));
        _game.Step();
        Assert.True(_game.Click("AbaJogo"));

        Assert.True(_game.Click("BotaoIngles"));
        _game.Step();
        Assert.Equal("English-USA", _game.Prefs.GetString("IDIOMA", ""));
        // Shown and hidden parts alike: the menu behind the panel, the panel itself, a notice not yet up.
        Assert.Equal("PLAY", Caption("BotaoJogar"));
        Assert.Equal("Close", Caption("BotaoFecharAjustes"));
        Assert.Equal("Best", Label("LegendaRecorde"));
        // The notice is brought up only after the switch, so its text shows whether parts hidden
        // at that moment were translated too.
        _game.FindObject("semSaldo")!.SetActive(true);
        _game.Step();
        Assert.Equal("Not enough money!", Label("semSaldo_Texto"));
        Assert.Equal(UiKit.Lime, _game.FindObject("BotaoIngles")!.GetComponent<UiImage>()!.Color);

        _game.FindObject("semSaldo")!.SetActive(false);
        // The first game is closed before another opens on the same folder, so the English caption
        // below can only come from what was saved.
        _game.Dispose();
        _game = new HeadlessGame(_folder);
        _game.LoadScene(MainScene.Name);
        _game.Step();
        Assert.Equal("PLAY", Caption("BotaoJogar"));

        Assert.True(_game.Click("BotaoAjustes"));
        _game.Step();
        Assert.True(_game.Click("AbaJogo"));
        Assert.True(_game.Click("BotaoPortugues"));
        _game.Step();
        _game.FindObject("semSaldo")!.SetActive(true);
        _game.Step();
        Assert.Equal("Português-BR", _game.Prefs.GetString("IDIOMA", ""));
        Assert.Equal("JOGAR", Caption("BotaoJogar"));
        Assert.Equal("Dinheiro insuficiente!", Label("semSaldo_Texto"));
    }

    [Fact]
    public void A_label_a_component_wrote_keeps_its_text_when_the_language_changes()
    {
        _game.LoadScene(MainScene.Name);
        _game.Step();
        var legend = _game.FindObject("LegendaRecorde")!.GetComponent<Label>()!;
        // The label now holds a text of a component's own, which a language change must not
        // replace with the translated legend.
        legend.Text = "1234";
        _game.Enter();
        Language.Choose(ScreenLanguage.English);
        _game.Step();
        Assert.Equal("1234", legend.Text);
        // Shows that the change did happen, so the kept "1234" is not merely a switch that had no
        // effect.
        Assert.Equal("PLAY", Caption("BotaoJogar"));
    }

    /// <summary>
    /// A button's caption is a separate object named after the button with "_Texto" added.
    /// </summary>
    private string Caption(string button) => Label(button + "_Texto");

    private string Label(string name) => _game.FindObject(name)!.GetComponent<Label>()!.Text;
}
