using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>
/// The main menu's settings: a small "Ajustes" control in the corner and the panel it opens, in four tabs: sound
/// (the music and sound switches, each with its volume bar), game (vibration, screen shake, the language, the speed
/// assist, the ghost, the world ranking's server and name, a link to rate the game), controls and display. The back key or "Fechar" closes it. A gamepad walks the menu and the panel.
/// The pause card opens the same panel.
/// </summary>
public static class SettingsPanel
{
    internal static readonly Color Track = Color.FromHex("#4a4560");
    // A switched-off channel's bar and level: grey, near the track, so the bar reads as empty of sound.
    private static readonly Color Off = Color.FromHex("#8a8598");

    /// <returns>The panel's dialog, for other screens to open it over themselves.</returns>
    public static Dialog Build(GameObject canvas, GameObject menu, Vibra_Som settings)
    {
        var world = canvas.World;
        settings.SnapshotMusicasON = AudioMix.Snapshot(world, AudioMix.MusicOn);
        settings.SnapshotMusicasOFF = AudioMix.Snapshot(world, AudioMix.MusicOff);
        settings.SnapshotSomON = AudioMix.Snapshot(world, AudioMix.SoundOn);
        settings.SnapshotSomOFF = AudioMix.Snapshot(world, AudioMix.SoundOff);

        var panel = Dimmer(canvas, "PainelAjustes", active: true);
        var card = Panel(panel, "CartaoAjustes", Center, new Vector2(0f, 10f), new Vector2(1000f, 1660f), Ink);
        Text(card, "TituloAjustes", "Ajustes", Top, new Vector2(0f, -100f), new Vector2(940f, 130f), 100f, Gold, bold: true);

        var tabs = card.CreateChild("AbasAjustes").AddComponent<Abas_Ajustes>();
        var pages = new[] { Page(card, "PaginaSom"), Page(card, "PaginaJogo"), Page(card, "PaginaControles"), Page(card, "PaginaTela") };
        Action[] show = [tabs.MostraSom, tabs.MostraJogo, tabs.MostraControles, tabs.MostraTela];
        string[] captions = ["Som", "Jogo", "Controles", "Tela"];
        string[] names = ["AbaSom", "AbaJogo", "AbaControles", "AbaTela"];
        var tabImages = new UiImage?[pages.Length];
        for (var i = 0; i < pages.Length; i++)
            tabImages[i] = Button(card, names[i], captions[i], Top, new Vector2(-369f + 246f * i, -235f), new Vector2(238f, 96f), Track, show[i], 40f)
                .GetComponent<UiImage>();
        (tabs.Paginas, tabs.Abas, tabs.Ligada, tabs.Desligada) = (pages, tabImages, Sky, Track);

        var sound = pages[0];
        settings.MUSICA = Switch(sound, "MUSICA", "Música", -400f, settings.Musica);
        settings.MUSICA.AddListener(Volume(sound, "VolumeMusica", -520f, SaveKey.VolumeMusica, AudioMix.MusicGroup(world)).Ligado);
        settings.SOM = Switch(sound, "SOM", "Sons", -680f, settings.Som);
        settings.SOM.AddListener(Volume(sound, "VolumeSons", -800f, SaveKey.VolumeSons, AudioMix.EffectsGroup(world)).Ligado);

        var game = pages[1];
        settings.VIBRACALL = Switch(game, "VIBRACALL", "Vibração", -400f, settings.Vibra);
        settings.MOVIMENTO = Switch(game, "MOVIMENTO", "Tremor da tela", -540f, settings.Movimento);
        LanguagePicker(game, -680f);
        SpeedAssist(game, -820f);
        GhostHud.Switch(game, -1050f);
        SettingsRanking.Row(game, -1165f);
        var rate = game.CreateChild("LinkAvaliar").AddComponent<AbreLink>();
        rate.link = GameSettings.StoreLink;
        Button(game, "BotaoAvaliarAjustes", "Avaliar o jogo", Top, new Vector2(0f, -1375f), new Vector2(620f, 110f), Sky, rate.Abre, 52f);

        SettingsControls.Build(pages[2]);
        SettingsDisplay.Build(pages[3]);
        tabs.Mostra(0);

        var dialog = panel.AddComponent<Dialog>();
        Button(card, "BotaoFecharAjustes", "Fechar", Top, new Vector2(0f, -1520f), new Vector2(620f, 130f), Lime, dialog.Close, 60f);
        panel.AddComponent<ClosesOnBack>().Close = dialog.Close;
        panel.AddComponent<Modal>();
        panel.SetActive(false);

        menu.AddComponent<Foco_Controle>();
        Button(menu, "BotaoAjustes", "Ajustes", TopLeft, new Vector2(150f, -90f), new Vector2(240f, 100f), Shade, dialog.Open, 44f);
        return dialog;
    }

    /// <summary>One tab's page: it fills the card, so its rows are placed from the card's top as the card's own are.</summary>
    private static GameObject Page(GameObject card, string name) => Group(card, name);

    /// <summary>A named on/off switch: a dark track with the knob on the left, lit green with the knob on the right when on.</summary>
    internal static Toggle Switch(GameObject card, string name, string caption, float y, Action<bool> changed)
    {
        Text(card, name + "_Nome", caption, Top, new Vector2(-170f, y), new Vector2(460f, 90f), 62f, Cream, bold: true, align: TextAlign.Left);
        var track = Panel(card, name, Top, new Vector2(290f, y), new Vector2(200f, 100f), Track, 50f);
        var toggle = track.AddComponent<Toggle>();
        Panel(track, name + "_Botao", Center, new Vector2(-50f, 0f), new Vector2(80f, 80f), Cream, 40f).GetComponent<UiImage>()!.RaycastTarget = false;
        var lit = Panel(track, name + "_Ligado", Center, Vector2.Zero, new Vector2(200f, 100f), Lime, 50f);
        lit.GetComponent<UiImage>()!.RaycastTarget = false;
        Panel(lit, name + "_BotaoLigado", Center, new Vector2(50f, 0f), new Vector2(80f, 80f), Cream, 40f).GetComponent<UiImage>()!.RaycastTarget = false;
        toggle.Graphic = lit;
        toggle.SetIsOnWithoutNotify(true);
        toggle.AddListener(changed);
        return toggle;
    }

    /// <summary>The language row: each language named in itself, so a player who cannot read the other finds theirs.</summary>
    private static void LanguagePicker(GameObject card, float y)
    {
        Text(card, "IDIOMA_Nome", "Idioma", Top, new Vector2(-245f, y), new Vector2(310f, 90f), 62f, Cream, bold: true, align: TextAlign.Left);
        var picker = card.CreateChild("EscolhaIdioma").AddComponent<Escolha_Idioma>();
        picker.Portugues = Button(card, "BotaoPortugues", "Português", Top, new Vector2(55f, y), new Vector2(240f, 100f), Track, picker.EscolhePortugues, 44f)
            .GetComponent<UiImage>();
        picker.Ingles = Button(card, "BotaoIngles", "English", Top, new Vector2(305f, y), new Vector2(240f, 100f), Track, picker.EscolheIngles, 44f)
            .GetComponent<UiImage>();
        (picker.Ligado, picker.Desligado) = (Lime, Track);
    }

    /// <summary>
    /// The speed assist's row: its name, a step down and a step up around the pace in per cent, and beneath them a
    /// note that a run under way keeps its pace.
    /// </summary>
    private static void SpeedAssist(GameObject card, float y)
    {
        Text(card, "VelocidadeJogo_Nome", "Velocidade do jogo", Top, new Vector2(-170f, y), new Vector2(460f, 90f), 62f, Cream, bold: true, align: TextAlign.Left);
        var speed = card.CreateChild("VelocidadeJogo").AddComponent<Velocidade_Jogo>();
        speed.menos = Button(card, "VelocidadeJogo_Menos", "-", Top, new Vector2(140f, y), new Vector2(100f, 100f), Sky, speed.Menos, 72f);
        speed.texto = Text(card, "VelocidadeJogo_Texto", "100%", Top, new Vector2(265f, y), new Vector2(140f, 70f), 44f, Cream, bold: true);
        speed.mais = Button(card, "VelocidadeJogo_Mais", "+", Top, new Vector2(390f, y), new Vector2(100f, 100f), Sky, speed.Mais, 72f);
        Text(card, "VelocidadeJogo_Nota", "Vale a partir da próxima corrida", Top, new Vector2(0f, y - 95f), new Vector2(900f, 50f), 38f, Cream);
    }

    /// <summary>A volume bar between a step down and a step up, with its level in per cent.</summary>
    private static Ajuste_Volume Volume(GameObject card, string name, float y, string key, AudioMixerGroup group)
    {
        var row = card.CreateChild(name);
        row.AddComponent<UiRect>().Stretch();
        var volume = row.AddComponent<Ajuste_Volume>();
        volume.chave = key;
        volume.grupo = group;
        var bar = Panel(row, name + "_Barra", Top, new Vector2(-50f, y), new Vector2(400f, 44f), Track, 22f);
        var fill = Panel(bar, name + "_Fill", Center, Vector2.Zero, new Vector2(390f, 34f), Gold, 17f).GetComponent<UiImage>()!;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        volume.barra = fill;
        volume.texto = Text(row, name + "_Texto", "100%", Top, new Vector2(365f, y), new Vector2(150f, 70f), 44f, Cream, bold: true);
        volume.menos = Button(row, name + "_Menos", "-", Top, new Vector2(-340f, y), new Vector2(110f, 100f), Sky, volume.Menos, 72f);
        volume.mais = Button(row, name + "_Mais", "+", Top, new Vector2(215f, y), new Vector2(110f, 100f), Sky, volume.Mais, 72f);
        (volume.corBarra, volume.corTexto, volume.corDesligada) = (Gold, Cream, Off);
        return volume;
    }
}
