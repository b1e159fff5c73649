using System.Numerics;
using Blimpo.Engine;
using Blimpo.Ranking;
using Blimpo.Replays;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>
/// The main scene "04_CENA_PRINCIPAL": the runner, the run controller and every screen it drives
/// (main menu, in-run display, pause, countdown, second-chance offer, logo overlay and end screen).
/// </summary>
public static class MainScene
{
    /// <summary>
    /// GameScenes registers the scene under this key and the buttons below load it by the same key,
    /// so both sides stay in step through the constant.
    /// </summary>
    public const string Name = "04_CENA_PRINCIPAL";

    public static void Build(Scene scene)
    {
        var world = scene.World;
        // First of the scene, so the press that hurries the opening is taken before anything else reads it.
        scene.Create("AbreRapido").AddComponent<OpeningHurry>();

        var music = scene.Create("MusicaFundo");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Loop = true;
        musicSource.Output = AudioMix.MusicGroup(world);
        var lowPass = music.AddComponent<AudioLowPassFilter>();
        lowPass.CutoffFrequency = 600f;
        lowPass.Enabled = false;

        BuildMusic(music);
        var settings = scene.Create("Vibra_Som").AddComponent<Vibra_Som>();
        LimitadorFPS.AddTo(scene);
        var camera = StreetSet.Build(scene);
        var framing = camera.AddComponent<Enquadra_Faixas>();
        FarSkyline(Scenery.FarBackground(scene, camera.Transform).GameObject);

        var rig = RunnerRig.Build(scene, camera);
        var generator = StreetContent.AddGenerator(scene, rig.Runner).GameObject;
        // The neighbours at their windows shout as the street's generator passes them.
        generator.Tag = "PLATAFORMA";
        generator.AddComponent<BoxCollider>().IsTrigger = true;
        StreetContent.AddCleanUp(rig.Runner);
        var runner = rig.Runner;
        var opening = rig.Opening;
        var matches = scene.Create("Conquistas").AddComponent<Conquistas>();

        var controllerObject = runner.CreateChild("DISPLAY");
        controllerObject.AddComponent<AudioSource>().Output = AudioMix.EffectsGroup(world);
        var display = controllerObject.AddComponent<DISPLAY>();
        display.LowPassMusicaFundo = lowPass;
        display.recodeSom = Sounds.Record;
        for (var i = 0; i < display.gritoComemoração.Length; i++) display.gritoComemoração[i] = Sounds.Shouts[i];
        display.arcoMoeda = Gifts.CoinArc;
        display.mola = Gifts.Spring;
        (display.conquistas, display.abertura) = (matches, opening);
        Gifts.Prepare(world);
        Effects.Prepare(world);

        var canvas = UiKit.Canvas(scene, "Canvas");
        BuildInRunDisplay(canvas, display);
        BuildControlsHint(canvas, runner.GetComponent<MOVIMENTOS_DO_PERSONAGEM>());
        BuildMainMenu(canvas, display);
        BuildRecordCloud(canvas, display);
        BuildCountdown(canvas, display);
        BuildPauseMenu(canvas, display);
        BuildSecondChance(canvas, display);
        BuildLogo(canvas, display);
        BuildEndScreen(canvas, display);
        BuildDailyStreet(display);
        MainSceneAds.Build(scene, display);
        // Last on the canvas, so the question draws over anything the menu shows.
        var quit = display.MenuPrincipal!.AddComponent<Confirma_Saida>();
        quit.painel = Confirm(canvas, "ConfirmaSaida", "Sair do jogo?", "Sair", "Voltar", quit.Sair, leaving: true);
        var settingsPanel = SettingsPanel.Build(canvas, display.MenuPrincipal, settings);
        // Built after the pause card, so it opens over it and closes back onto it.
        Button(display.menuPause!.FindDescendant("CartaoPause")!, "BotaoAjustesPause", "Ajustes", Top, new Vector2(0f, -860f), new Vector2(560f, 130f), Sky,
            settingsPanel.Open, 60f);
        RatingMenu.Build(scene, canvas, display.MenuPrincipal);
        // The menu's notices come last in it, so their dimmers cover every control the menu has by now.
        display.semSaldo!.Transform.SetAsLastSibling();
        display.MenuPrincipal!.FindDescendant("PopMoedasGanhas")!.Transform.SetAsLastSibling();
        Som_Clique.Install(world);

        var sky = Scenery.StreetSky(scene);
        foreach (var view in scene.FindComponents<Camera>())
            if (view.GameObject.Layer != Scenery.SkyLayer) Scenery.OverSky(view);
        framing.MiraMenu = MathEx.Euler(opening.rotacaoInicialCam);
        framing.MiraCorrida = MathEx.Euler(opening.rotacaoJogandoCam);
        framing.Acompanham = [sky];
        GhostHud.Build(scene, display, runner);
    }

    /// <summary>The selected character's theme, one per runner in roster order.</summary>
    private static void BuildMusic(GameObject player)
    {
        var music = player.AddComponent<Musica_Fundo>();
        // Like the runner: until a first launch has stored an outfit (or a damaged one was dropped), the starting one's theme.
        music.PersonagemSelecionado = SaveKey.RoupaInicial;
        var themes = Themes.ByCharacter;
        (music.zeco, music.kerlin, music.oristo, music.pibo) = (themes[0], themes[1], themes[2], themes[3]);
        (music.ranulo, music.ivena, music.corvel, music.zandro) = (themes[4], themes[5], themes[6], themes[7]);
    }

    /// <summary>The hills and blocks beyond the street's end: merged, and clear of the fog that swallows the street.</summary>
    private static void FarSkyline(GameObject skyline)
    {
        StreetSet.AddSun(skyline);
        StaticBatch.Combine(skyline);
        // Collected after Combine so that renderers made by the merge are reached as well, and
        // with inactive ones included so that no hidden part keeps its fog.
        var parts = new List<MeshRenderer>();
        skyline.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts) part.Fogged = false;
    }

    private static void BuildInRunDisplay(GameObject canvas, DISPLAY display)
    {
        var hud = Group(canvas, "Display", active: false);
        display.Display = hud;
        PowerUpGauges.Build(hud);
        var bar = Panel(hud, "BarraTopo", Top, new Vector2(0f, -110f), new Vector2(1020f, 170f), Shade, 48f);
        display.TextoReais = Text(bar, "TextoReais", "R$ 0,00", new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(340f, 90f), 56f, Gold, bold: true);
        display.TextoMetros = Text(bar, "TextoMetros", "0", Center, new Vector2(0f, 10f), new Vector2(360f, 110f), 84f, Cream, bold: true);
        Text(bar, "LegendaMetros", "metros", Center, new Vector2(0f, -55f), new Vector2(300f, 40f), 32f, Cream);
        var gauge = Panel(bar, "Multiplicador", new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(150f, 150f), Ink, 75f);
        var fill = Panel(gauge, "multFill", Center, Vector2.Zero, new Vector2(140f, 140f), Sunset, 70f).GetComponent<UiImage>()!;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        display.multFill = fill;
        display.TextoMultiplicador = Text(gauge, "TextoMultiplicador", "0X", Center, Vector2.Zero, new Vector2(140f, 80f), 52f, Cream, bold: true);

        Button(hud, "BotaoPausar", "II", TopRight, new Vector2(-90f, -280f), new Vector2(120f, 120f), Ink, display.PedePausa, 56f);

    }

    /// <summary>The first run's hint of the controls, low on the screen below the runner, where it hides nothing ahead.</summary>
    private static void BuildControlsHint(GameObject canvas, MOVIMENTOS_DO_PERSONAGEM? movement)
    {
        // The holder stays active so that the hint keeps its own time while hidden.
        var holder = Group(canvas, "DicaControles");
        var hint = holder.AddComponent<Dica_Controles>();
        // Under the runner's feet, which stand about a fifth of the way up the screen.
        var panel = Panel(holder, "DicaControles_Painel", Bottom, new Vector2(0f, 150f), new Vector2(900f, 160f), Shade, 50f);
        var backing = panel.GetComponent<UiImage>()!;
        backing.RaycastTarget = false;
        hint.Dica = panel;
        hint.Fundo = backing;
        hint.Texto = Text(panel, "DicaControles_Texto", Dica_Controles.TextoDica, Center, Vector2.Zero, new Vector2(840f, 130f), 44f, Cream);
        var names = hint.Texto.GameObject.AddComponent<Nome_Teclas>();
        (names.Texto, names.Modelo, names.SemTecla) = (hint.Texto, Dica_Controles.TextoDica, Dica_Controles.TextoDica);
        names.Teclas = [(ControlAction.Left, 1), (ControlAction.Right, 1), (ControlAction.Jump, 2), (ControlAction.Roll, 1)];
        names.Follow();
        hint.Movimentos = movement;
        panel.SetActive(false);
    }

    private static void BuildMainMenu(GameObject canvas, DISPLAY display)
    {
        var menu = Group(canvas, "MenuPrincipal");
        display.MenuPrincipal = menu;
        display.ControlesMenu = menu.AddComponent<ControlGroup>();
        Text(menu, "Titulo", "BLIMPO", Top, new Vector2(0f, -330f), new Vector2(1000f, 260f), 220f, Gold, bold: true);
        Text(menu, "Subtitulo", "toca a campainha e corre!", Top, new Vector2(0f, -500f), new Vector2(1000f, 70f), 52f, Cream);

        var recordCard = Panel(menu, "CartaoRecorde", Top, new Vector2(-250f, -660f), new Vector2(440f, 170f), Shade);
        Text(recordCard, "LegendaRecorde", "Recorde", Center, new Vector2(0f, 40f), new Vector2(400f, 50f), 40f, Cream);
        display.TextoRecorde = Text(recordCard, "TextoRecorde", "0", Center, new Vector2(0f, -25f), new Vector2(400f, 80f), 68f, Gold, bold: true);
        var moneyCard = Panel(menu, "CartaoDinheiro", Top, new Vector2(250f, -660f), new Vector2(440f, 170f), Shade);
        Text(moneyCard, "LegendaDinheiro", "Dinheiro", Center, new Vector2(0f, 40f), new Vector2(400f, 50f), 40f, Cream);
        display.TextoReaisMenu = Text(moneyCard, "TextoReaisMenu", "R$ 0,00", Center, new Vector2(0f, -25f), new Vector2(400f, 80f), 64f, Gold, bold: true);

        display.BotaoJogar = Button(menu, "BotaoJogar", "JOGAR", Center, new Vector2(0f, -80f), new Vector2(620f, 200f), Lime, display.PedeJogar, 96f);
        display.BotaoJogar.FocusFirst = true;

        Text(menu, "LegendaBoosts", "Turbine a corrida", Center, new Vector2(0f, -290f), new Vector2(900f, 60f), 46f, Cream, bold: true);
        display.bot2 = Button(menu, "bot2", "2X  R$ 1", Center, new Vector2(-330f, -410f), new Vector2(300f, 140f), Sky, display.OnX2, 52f);
        display.bot4 = Button(menu, "bot4", "4X  R$ 2", Center, new Vector2(0f, -410f), new Vector2(300f, 140f), Sky, display.OnX4, 52f);
        display.bot6 = Button(menu, "bot6", "6X  R$ 3", Center, new Vector2(330f, -410f), new Vector2(300f, 140f), Sky, display.OnX6, 52f);

        SceneButton(menu, "BotaoPersonagens", "Personagens", new Vector2(-250f, 370f), CharacterScene.Name);
        SceneButton(menu, "BotaoMelhorias", "Melhorias", new Vector2(250f, 370f), UpgradeScene.Name);
        Button(menu, "BotaoRanking", "Ranking", Bottom, new Vector2(-250f, 200f), new Vector2(440f, 140f), Sunset, display.AbreRanking, 56f);
        Button(menu, "BotaoConquistas", "Conquistas", Bottom, new Vector2(250f, 200f), new Vector2(440f, 140f), Sunset, display.AbreConquistas, 56f);

        display.semSaldo = Notice(menu, "semSaldo", "Dinheiro insuficiente!", new Vector2(0f, 120f));
    }

    /// <summary>A menu control that loads the side scene it names.</summary>
    private static void SceneButton(GameObject menu, string name, string caption, Vector2 position, string scene)
    {
        var button = Button(menu, name, caption, Bottom, position, new Vector2(440f, 140f), Sunset, null, 56f);
        var load = button.GameObject.AddComponent<LOAD_CENA>();
        load.CENA = scene;
        button.AddListener(load.LoadLevel);
    }

    private static void BuildRecordCloud(GameObject canvas, DISPLAY display)
    {
        // On the canvas itself: a first-ever run beats record 0 while the menu is still up.
        var cloud = Panel(canvas, "NuvemNovoRecord", Top, Vector2.Zero, new Vector2(700f, 130f), Cream, 65f);
        Text(cloud, "NuvemNovoRecord_Texto", "Novo recorde!", Center, Vector2.Zero, new Vector2(640f, 100f), 64f, Sunset, bold: true);
        // It only tells: taps go through to whatever lies below.
        cloud.GetComponent<UiImage>()!.RaycastTarget = false;
        var spot = cloud.AddComponent<RecordCloudSpot>();
        spot.Menu = display.MenuPrincipal;
        // Over the subtitle, between the title and the cards; in a run just under the top bar, left of the pause control.
        (spot.NoMenu, spot.NaCorrida) = (new Vector2(0f, -500f), new Vector2(0f, -275f));
        cloud.SetActive(false);
        display.NuvemNovoRecord = cloud;
    }

    private static void BuildCountdown(GameObject canvas, DISPLAY display)
    {
        // Makes one hidden label and returns its object, which is what the display's fields hold.
        // The four steps share one place on the screen, so they are readable only if one is active
        // at a time.
        GameObject Step(string name, string text)
        {
            var label = Text(canvas, name, text, Center, new Vector2(0f, 420f), new Vector2(900f, 400f), 320f, Gold, bold: true);
            label.GameObject.SetActive(false);
            return label.GameObject;
        }
        display.tres = Step("tres", "3");
        display.dois = Step("dois", "2");
        display.um = Step("um", "1");
        display.vai = Step("vai", "VAI!");
    }

    private static void BuildPauseMenu(GameObject canvas, DISPLAY display)
    {
        var pause = Dimmer(canvas, "menuPause", active: false);
        display.menuPause = pause;
        // The settings' control ("BotaoAjustesPause", below "Reiniciar") is added with the settings panel.
        var card = Panel(pause, "CartaoPause", Center, new Vector2(0f, 40f), new Vector2(820f, 1200f), Ink);
        Text(card, "TituloPause", "Pausado", Top, new Vector2(0f, -120f), new Vector2(760f, 140f), 110f, Gold, bold: true);
        display.TextoMetrosPause = Text(card, "TextoMetrosPause", "0", Top, new Vector2(0f, -270f), new Vector2(600f, 110f), 90f, Cream, bold: true);
        Text(card, "LegendaMetrosPause", "metros", Top, new Vector2(0f, -350f), new Vector2(600f, 50f), 40f, Cream);
        Button(card, "BotaoRetomar", "Continuar", Top, new Vector2(0f, -520f), new Vector2(560f, 150f), Lime, display.Continuar, 68f);
        var restart = Button(card, "BotaoReiniciar", "Reiniciar", Top, new Vector2(0f, -690f), new Vector2(560f, 130f), Lime, display.ReiniciarCorrida, 60f);
        restart.GameObject.AddComponent<Bot_Tecla>().SoTeclado = true;
        var restartKey = restart.GameObject.AddComponent<Nome_Teclas>();
        (restartKey.Texto, restartKey.Modelo, restartKey.SemTecla) = (restart.GameObject.GetComponentInChildren<Label>(includeInactive: true), "Reiniciar ({0})", "Reiniciar");
        (restartKey.Teclas, restartKey.SoTeclado) = ([(ControlAction.Retry, 1)], true);
        restartKey.Follow();
        Button(card, "BotaoMenuPause", "Menu", Top, new Vector2(0f, -1030f), new Vector2(560f, 130f), Sunset, display.SairParaMenu, 60f);
        // Paused, nothing steers the runner: the stick and the buttons walk the card and the settings it opens.
        pause.AddComponent<Foco_Controle>();
    }

    private static void BuildSecondChance(GameObject canvas, DISPLAY display)
    {
        var offer = Dimmer(canvas, "segundaChance", active: false);
        display.segundaChance = offer;
        var card = Panel(offer, "CartaoSegundaChance", Center, new Vector2(0f, 40f), new Vector2(900f, 1000f), Ink);
        Text(card, "TituloSegundaChance", "Segunda chance?", Top, new Vector2(0f, -120f), new Vector2(840f, 130f), 96f, Gold, bold: true);
        Text(card, "TextoSegundaChance", "Levanta e continua a corrida!", Top, new Vector2(0f, -240f), new Vector2(840f, 70f), 48f, Cream);
        // The price appears as text both here and in the notice below, so the two have to be
        // changed together. This button and the advert one are kept in fields, so the display can
        // reach each separately.
        display.BotaoPagarSegunda = Button(card, "BotaoPagarSegunda", "Pagar R$ 10", Center, new Vector2(0f, 70f), new Vector2(640f, 150f), Lime, display.CompraSegundaChance, 64f);
        display.BotaoSegundaChance = Button(card, "BotaoSegundaChance", "Ver anúncio", Center, new Vector2(0f, -110f), new Vector2(640f, 150f), Sky,
            display.SegundaChanceChamaAnuncio, 64f);
        Button(card, "BotaoNaoQuero", "Não, obrigado", Center, new Vector2(0f, -300f), new Vector2(640f, 130f), Berry, display.NaoQueroSegundaChance, 56f);
        // Attached to the offer and not to its card, which places it by the offer's centre, below
        // the card, and hides it along with the offer.
        display.semSaldoSegunda = Notice(offer, "semSaldoSegunda", "Dinheiro insuficiente: custa R$ 10", new Vector2(0f, -600f));
    }

    private static void BuildLogo(GameObject canvas, DISPLAY display)
    {
        // Hangs on the canvas and not inside another screen, so the display can show it whichever
        // of the other screens are hidden.
        var logo = Panel(canvas, "logotipoPrint", Top, new Vector2(0f, -420f), new Vector2(760f, 280f), Shade, 60f);
        Text(logo, "logotipoPrint_Texto", "BLIMPO", Center, new Vector2(0f, 30f), new Vector2(720f, 180f), 170f, Gold, bold: true);
        Text(logo, "logotipoPrint_Convite", "vem correr comigo!", Center, new Vector2(0f, -90f), new Vector2(720f, 50f), 44f, Cream);
        logo.SetActive(false);
        display.logotipoPrint = logo;
    }

    // The end screen's card: the run's figures from the top down, the controls from the bottom up, and
    // between them the new-record banner when there is one.
    private const float EndCardWithRecord = 1500f;
    private const float EndCardWithoutRecord = 1250f;
    private const float EndCardDailyLine = 140f;

    private static void BuildEndScreen(GameObject canvas, DISPLAY display)
    {
        var end = Dimmer(canvas, "final", active: false);
        display.final = end;
        var card = Panel(end, "CartaoFinal", Center, new Vector2(0f, 0f), new Vector2(940f, EndCardWithRecord), Ink);
        Text(card, "TituloFinal", "Fim da corrida", Top, new Vector2(0f, -110f), new Vector2(880f, 120f), 96f, Gold, bold: true);
        Text(card, "LegendaDistancia", "Distância", Top, new Vector2(0f, -220f), new Vector2(600f, 50f), 42f, Cream);
        display.recordeFinal = Text(card, "recordeFinal", "0", Top, new Vector2(0f, -310f), new Vector2(800f, 130f), 120f, Cream, bold: true);
        Text(card, "LegendaDinheiroFinal", "Dinheiro", Top, new Vector2(0f, -410f), new Vector2(600f, 50f), 42f, Cream);
        display.valorTelaFinal = Text(card, "valorTelaFinal", "R$ 0,00", Top, new Vector2(0f, -480f), new Vector2(800f, 90f), 76f, Gold, bold: true);

        var phrase = Text(card, "FraseMorte", "Boa corrida!", Top, new Vector2(0f, -590f), new Vector2(860f, 110f), 44f, Cream);
        var frase = end.AddComponent<Frase_Morte>();
        frase.texto = phrase;
        frase.portugues = EndPhrases.Portugues;
        frase.portuguesElogio = EndPhrases.PortuguesElogio;
        frase.ingles = EndPhrases.Ingles;
        frase.chines = EndPhrases.Chines;
        frase.japones = EndPhrases.Japones;
        frase.coreano = EndPhrases.Coreano;
        frase.alemao = EndPhrases.Alemao;
        frase.frances = EndPhrases.Frances;
        frase.espanhol = EndPhrases.Espanhol;
        frase.italiano = EndPhrases.Italiano;
        frase.russo = EndPhrases.Russo;

        // An assisted run's mark, a tab on the card's top edge clear of every figure and control.
        var mark = Panel(card, "MarcaVelocidade", Top, new Vector2(0f, 0f), new Vector2(400f, 76f), Berry, 38f);
        display.textoVelocidade = Text(mark, "MarcaVelocidade_Texto", "Velocidade 100%", Center, Vector2.Zero, new Vector2(380f, 60f), 42f, Cream, bold: true);
        mark.SetActive(false);
        display.marcaVelocidade = mark;

        var banner = Panel(card, "novoRecord", Top, new Vector2(0f, -795f), new Vector2(860f, 250f), Sunset);
        Text(banner, "novoRecord_Titulo", "NOVO RECORDE!", Center, new Vector2(0f, 72f), new Vector2(820f, 80f), 60f, Cream, bold: true);
        display.recordeNovo = Text(banner, "recordeNovo", "0", Center, new Vector2(-200f, -45f), new Vector2(400f, 100f), 84f, Gold, bold: true);
        // Both share controls wear one colour, so that once used both grey alike.
        display.BotaoCompartilharRecord = Button(banner, "BotaoCompartilharRecord", "Compartilhar\n+R$ 2", Center, new Vector2(200f, -45f), new Vector2(380f, 130f), Sky,
            display.PedeCompartilharRecord, 38f);
        banner.SetActive(false);
        display.novoRecord = banner;
        BuildRankingMark(card, end);
        var layout = end.AddComponent<EndScreenLayout>();
        (layout.Cartao, layout.Banner) = (card.GetComponent<UiRect>(), banner);
        (layout.AlturaComRecorde, layout.AlturaSemRecorde) = (EndCardWithRecord, EndCardWithoutRecord);

        display.BotaoCompartilharImagem = Button(card, "BotaoCompartilharImagem", "Compartilhar foto\n+R$ 1", Bottom, new Vector2(-225f, 465f), new Vector2(430f, 150f), Sky,
            display.PedeCompartilharImagem, 38f);
        var again = Button(card, "BotaoJogarNovamente", "Jogar de novo", Bottom, new Vector2(-200f, 290f), new Vector2(380f, 160f), Lime, display.JogarNovamente, 52f);
        again.FocusFirst = true;
        // R, and the gamepad's top face button, which in a run is one more jump.
        again.GameObject.AddComponent<Bot_Tecla>();
        GhostHud.Rematch(end, card, display);
        // The run is over: the stick and the buttons walk the end screen, "Revanche" and "Rever corrida" too.
        end.AddComponent<Foco_Controle>();
        Button(card, "BotaoVoltarMenu", "Menu", Bottom, new Vector2(-200f, 120f), new Vector2(380f, 130f), Sunset, display.SairParaMenu, 60f);
        var watch = end.AddComponent<Rever_Corrida>();
        watch.Botao = Button(card, "BotaoReverCorrida", "Rever corrida", Bottom, new Vector2(200f, 120f), new Vector2(380f, 130f), Berry, watch.Rever, 48f);
        // Greyed until there is a recorded run to show.
        watch.Botao.Interactable = false;
    }

    // The world ranking's word on the run, a tab on the card's bottom edge as the assist's is on its top, clear of the controls.
    private static void BuildRankingMark(GameObject card, GameObject end)
    {
        var mark = Panel(card, "MarcaRanking", Bottom, new Vector2(0f, 0f), new Vector2(560f, 70f), Sky, 35f);
        var ranking = end.AddComponent<Ranking_Final>();
        ranking.Texto = Text(mark, "MarcaRanking_Texto", "", Center, Vector2.Zero, new Vector2(540f, 56f), 36f, Cream, bold: true);
        ranking.Marca = mark;
        mark.SetActive(false);
    }

    /// <summary>
    /// The day's street: its control at the menu's top right, across from "Ajustes" (the date and the day's best on it),
    /// and the end screen's line on it (or on a rematch), between the run's figures and the new-record banner.
    /// </summary>
    private static void BuildDailyStreet(DISPLAY display)
    {
        var control = Button(display.MenuPrincipal!, "BotaoDesafio", "Desafio do dia", TopRight, new Vector2(-280f, -100f), new Vector2(500f, 150f), Berry,
            display.PedeDesafioDoDia, 40f);
        control.GameObject.AddComponent<DailyStreetButton>().Texto = control.GameObject.FindDescendant("BotaoDesafio_Texto")!.GetComponent<Label>();

        var card = display.final!.FindDescendant("CartaoFinal")!;
        var line = Panel(card, "desafioFinal", Top, new Vector2(0f, -720f), new Vector2(860f, 124f), Berry);
        display.desafioFinalData = Text(line, "desafioFinalData", "Desafio do dia", Center, new Vector2(0f, 30f), new Vector2(820f, 50f), 38f, Cream);
        display.desafioFinalMelhor = Text(line, "desafioFinalMelhor", "", Center, new Vector2(0f, -24f), new Vector2(820f, 64f), 50f, Gold, bold: true);
        line.SetActive(false);
        display.desafioFinal = line;
        var layout = display.final.GetComponent<EndScreenLayout>()!;
        (layout.Desafio, layout.AlturaDesafio) = (line, EndCardDailyLine);
    }
}
