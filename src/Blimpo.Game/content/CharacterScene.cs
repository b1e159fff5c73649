/*
 * Builds the whole character scene in code, with Build as the entry point and the private methods
 * as its steps. The stage comes first, since its models feed the outfit previews, then the camera,
 * then the canvas with its top bar, one screen per character and the purchase screens. Outfits are
 * numbered 4 * c + o, character by character, and BuildScreen fills shared arrays by that number.
 * Build passes those arrays to Controla_Botao only when they are complete, and links it back to
 * the shop and the pages last.
 */
using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>
/// The character scene "05_PERSONAGENS": the eight runners on a stage 5 units apart under the menu sky,
/// the carousel camera that shows one at a time, and over it each character's screen (name, outfit name,
/// the four outfits with their portraits, select and buy controls, the not-yet-owned notice), the money,
/// the chosen outfit's portrait, the purchase screens and the way back to the menu.
/// </summary>
public static class CharacterScene
{
    public const string Name = "05_PERSONAGENS";

    /// <summary>Stage height of the runners' feet and their size on it.</summary>
    public const float FloorY = -2.15f;
    public const float FigureScale = 1.15f;

    /// <summary>
    /// Four outfit names per character, A to D, each naming what the outfit shows: a colour named is the
    /// colour of the piece named (the cap, the backpack, the headband, the skirt) or else of the shirt.
    /// </summary>
    public static readonly string[][] OutfitNames =
    [
        ["Camisa 10", "Torcedor", "Boné Azul", "Explorador"],
        ["Bolinhas Rosa", "Listrada", "Camisa 23", "Coração Lilás"],
        ["Xadrez Azul", "Professor", "Camisa 4", "Relâmpago"],
        ["Mochila Laranja", "Mochila Roxa", "Escoteiro", "Listras Vermelhas"],
        ["Faixa Vermelha", "Treino", "Campeão", "Faixa Azul"],
        ["Saia Jeans", "Saia Vermelha", "Girassol", "Jardim"],
        ["Moletom Cinza", "Moletom Vermelho", "Camuflado", "Skatista"],
        ["Camisa 8", "Chefão", "Tropical", "Safári"],
    ];

    private const string Vai = "Vai";
    private const string Parado = RunnerAnimation.Parado;
    private const string Comemorando = RunnerAnimation.Comemorando;

    /// <summary>Standing at ease; a pulse of "Vai" makes the character cheer for a second.</summary>
    public static AnimatorGraph Stage { get; } = BuildStageGraph();

    /// <summary>
    /// The cheer does not loop: it lasts its one second and falls back to standing. Vai has to be
    /// false again by then, or the first transition fires once more and the cheer repeats.
    /// </summary>
    private static AnimatorGraph BuildStageGraph()
    {
        var g = new AnimatorGraph(crossFadeDuration: 0.15f);
        g.AddState(Parado, 2f, loop: true);
        g.AddState(Comemorando, 1f);
        g.EntryState = Parado;
        g.AddTransition(Parado, Comemorando).WhenBool(Vai, true);
        g.AddTransition(Comemorando, Parado).AfterExitTime(1f);
        g.Freeze();
        return g;
    }

    public static void Build(Scene scene)
    {
        var world = scene.World;
        scene.Look.Ambient = new Color(0.5f, 0.44f, 0.56f);
        scene.Look.Fog = false;
        var sun = scene.Create("Sol");
        sun.Transform.Rotation = MathEx.Euler(new Vector3(35f, 200f, 0f));
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#ffe2bd");
        light.Intensity = 0.85f;

        var (models, animator) = BuildStage(scene);
        var carousel = BuildCamera(scene, world);

        var canvas = Canvas(scene, "Canvas");
        var shop = scene.Create("Loja").AddComponent<COMPRAR>();
        var select = scene.Create("Selecao").AddComponent<SELECIONAR_PERSONAGEM>();
        // Every runner's RunnerPose reads the one stage animator, so a cheer started here plays on
        // all eight figures in step, whichever of them the camera shows.
        var cheer = models.Models[0].Parent!.AddComponent<Select_Anim>();
        cheer.animator = animator;
        var ads = scene.Create("Voltar_Cenas").AddComponent<Anuncio_Recompensa_Personagens>();

        var screens = new GameObject[8];
        var pages = new Tela_Personagem[8];
        var avatar = BuildTopBar(canvas, shop, ads.chamaCena);
        var selections = select.Operations();
        var buys = shop.Operations();
        // One pair per outfit, 8 characters times 4, at index 4 * c + o: the second character's
        // outfit B (c = 1, o = 1) is entry 5. BuildScreen writes the entries, and Buy stays null
        // for an outfit with no purchase.
        var controls = new (GameObject? Select, GameObject? Buy)[32];
        // Entry 0 stays null, because BuildScreen makes no notice for the first character.
        var notices = new GameObject?[8];
        for (var c = 0; c < 8; c++)
        {
            (screens[c], pages[c]) = BuildScreen(canvas, c, models, shop, selections, buys, controls, notices);
            (pages[c].Avatar, pages[c].Anim) = (avatar, cheer);
        }

        // Made after the eight screens, so the arrows and the ad button are drawn over whichever
        // screen is showing.
        Button(canvas, "BotaoEsquerda", "<", new Vector2(0f, 0.5f), new Vector2(90f, 80f), new Vector2(120f, 160f), Shade, carousel.Esquerda, 80f);
        Button(canvas, "BotaoDireita", ">", new Vector2(1f, 0.5f), new Vector2(-90f, 80f), new Vector2(120f, 160f), Shade, carousel.Direita, 80f);
        // The ads component keeps the button so that a failed load can switch it off.
        ads.BotaoPersonagens = Button(canvas, "BotaoAnuncio", "Ver anúncio  +R$ 1", Bottom, new Vector2(0f, 125f), new Vector2(760f, 120f), Sky, ads.ChamaAnuncio, 50f);

        (carousel.MusicaZeco, carousel.telaZeco) = (Themes.ByCharacter[0], screens[0]);
        (carousel.MusicaKerlin, carousel.telaKerlin) = (Themes.ByCharacter[1], screens[1]);
        (carousel.MusicaOristo, carousel.telaOristo) = (Themes.ByCharacter[2], screens[2]);
        (carousel.MusicaPibo, carousel.telaPibo) = (Themes.ByCharacter[3], screens[3]);
        (carousel.MusicaRanulo, carousel.telaRanulo) = (Themes.ByCharacter[4], screens[4]);
        (carousel.MusicaIvena, carousel.telaIvena) = (Themes.ByCharacter[5], screens[5]);
        (carousel.MusicaCorvel, carousel.telaCorvel) = (Themes.ByCharacter[6], screens[6]);
        (carousel.MusicaZandro, carousel.telaZandro) = (Themes.ByCharacter[7], screens[7]);

        // Purchase screens, reward pop-up and loading panel follow every ordinary control, because
        // later siblings are drawn on top and these have to cover what is beneath.
        BuildPurchaseScreens(canvas, shop);
        // With no anchor given, the pop-up keeps the notice's own shade instead of adding a
        // canvas-sized one.
        ads.PopMoedasGanhas = AdRewardPopup.Build(canvas, "PopMoedasGanhas", new Vector2(0f, 0f));
        var loading = Panel(canvas, "loading", Center, new Vector2(0f, -200f), new Vector2(560f, 140f), Shade, 50f);
        Text(loading, "loading_Texto", "Carregando…", Center, Vector2.Zero, new Vector2(520f, 100f), 56f, Cream, bold: true);
        // Hidden until chamaCena turns it on, on the way back to the main scene.
        loading.SetActive(false);
        ads.loading = loading;

        // Created last, with every control it manages in place, so its first refresh finds them all.
        var holder = scene.Create("ControlaBotao");
        // Switched off while its arrays and colours are assigned, so that it comes alive only at
        // SetActive(true), with nothing left unset.
        holder.SetActive(false);
        var buttons = holder.AddComponent<Controla_Botao>();
        // Splits the pairs into two arrays under the same outfit number; COMPRA receives null
        // where an outfit has no buy control.
        for (var n = 0; n < 32; n++) (buttons.Selecionar[n], buttons.COMPRA[n]) = controls[n];
        buttons.Aviso = notices;
        (buttons.CorEmUso, buttons.CorUsar) = (Sky, Lime);
        holder.SetActive(true);
        // The shop and pages were built before this component existed, as it needs their controls,
        // so the links back to it can only be made now.
        shop.Botoes = buttons;
        foreach (var page in pages) page.Botoes = buttons;
        Som_Clique.Install(world);
        LimitadorFPS.AddTo(scene);
    }

    /// <summary>
    /// Both the pedestals and the floor are placed from this value, so changing it lowers the floor
    /// and leaves the figures' feet at FloorY.
    /// </summary>
    private const float PodiumHeight = 0.12f;

    /// <summary>
    /// Makes the runners, their pedestals and the backdrop, and returns the models with the single
    /// animator that drives them all.
    /// </summary>
    private static (CharacterModels Models, Animator Animator) BuildStage(Scene scene)
    {
        var stage = scene.Create("Palco");
        var animator = stage.AddComponent<Animator>();
        animator.Graph = Stage;
        var models = Characters.BuildModels(stage);
        // The pedestals stand on the floor, their tops (where the figures stand) at FloorY: a top level with
        // the floor's would fight it for the same pixels.
        var floor = scene.Create("Chao");
        // The x of 17.5 is the middle of the row, which runs from 0 to 35 at 5 units apart. The
        // centre's height is -2.15 - 0.12 - 0.25 = -2.52, so the half-unit-thick slab has its top
        // at -2.27, exactly where the pedestals end.
        floor.Transform.Position = new Vector3(17.5f, FloorY - PodiumHeight - 0.25f, 4f);
        floor.Transform.LocalScale = new Vector3(60f, 0.5f, 14f);
        Paint(floor, Meshes.Cube, Color.FromHex("#f3c99b"));
        // The evening sky behind the stage, from deep blue overhead to orange at the floor's edge.
        var sky = scene.Create("Ceu");
        sky.Transform.Position = new Vector3(17.5f, 4f, 30f);
        sky.Transform.LocalScale = new Vector3(90f, 36f, 0.2f);
        Paint(sky, Meshes.Cube, Color.White).Texture = SkyPicture.Value;
        // Drawn without the scene's light, so the sun and the ambient colour do not alter the
        // gradient.
        sky.GetComponent<MeshRenderer>()!.Unlit = true;
        for (var c = 0; c < models.Models.Length; c++)
        {
            var model = models.Models[c];
            // Uses the carousel's own spacing, so each figure stands where the camera stops; the
            // pedestal below takes the same x.
            model.Transform.LocalPosition = new Vector3(Posicao_Camera.Spacing * c, FloorY, 0f);
            // Turned to the camera, a little to one side so the figure reads in depth.
            model.Transform.LocalRotation = MathEx.Euler(new Vector3(0f, 160f, 0f));
            model.Transform.LocalScale = new Vector3(FigureScale);
            model.AddComponent<RunnerPose>().Anim = animator;
            model.SetActive(true);

            var podium = scene.Create("Pedestal" + (c + 1));
            // Centred half its height below the feet: -2.15 - 0.06 = -2.21, which puts its top at
            // FloorY.
            podium.Transform.Position = new Vector3(Posicao_Camera.Spacing * c, FloorY - PodiumHeight / 2f, 0f);
            podium.Transform.LocalScale = new Vector3(2.3f, PodiumHeight, 2.3f);
            Paint(podium, Meshes.Cylinder, Portraits.Backdrops[c]);
            var shadow = model.CreateChild("Sombra").AddComponent<BlobShadow>();
            shadow.Radius = 0.4f;
            shadow.Opacity = 0.35f;
            // Just above the pedestal's top, since a shadow at the very same height would flicker
            // against that surface.
            shadow.GroundY = FloorY + 0.01f;
        }
        return (models, animator);
    }

    private static MeshRenderer Paint(GameObject go, Mesh mesh, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Fogged = false;
        return r;
    }

    /// <summary>
    /// Generated on first use and then kept in the static field, so entering the scene again reuses
    /// the same texture.
    /// </summary>
    private static readonly Lazy<Texture> SkyPicture = new(() =>
    {
        // Dividing by 63 rather than 64 makes the 64 rows cover the whole gradient: row 0 gives 0
        // and row 63 gives exactly 1.
        var sky = Texture.Generate("ceuPalco", 4, 64, (_, y) => Scenery.MenuSkyColour(y / 63f));
        // Stops the top and bottom rows from blending into each other at the edges of the picture.
        sky.Repeats = false;
        return sky;
    });

    /// <summary>
    /// Starts the camera at x = 0, in front of the first character. Posicao_Camera is added last,
    /// when the Camera and the AudioSource are already on the object; Build then gives it the
    /// themes and screens.
    /// </summary>
    private static Posicao_Camera BuildCamera(Scene scene, World world)
    {
        var go = scene.Create("CameraCarrossel");
        go.Transform.Position = new Vector3(0f, Posicao_Camera.Height, Posicao_Camera.Depth);
        go.Transform.Rotation = MathEx.Euler(new Vector3(2f, 0f, 0f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.Background = Color.FromHex("#f4a07a");
        var music = go.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.55f;
        music.Output = AudioMix.MusicGroup(world);
        return go.AddComponent<Posicao_Camera>();
    }

    /// <summary>
    /// Besides returning the avatar component, this gives the shop its money label, so it has to
    /// run with the shop already created.
    /// </summary>
    private static TROCAR_AVATAR BuildTopBar(GameObject canvas, COMPRAR shop, Action back)
    {
        var bar = Panel(canvas, "BarraTopo", Top, new Vector2(0f, -110f), new Vector2(1020f, 170f), Shade, 48f);
        // The back key and the gamepad's back buttons press it as a tap would.
        Button(bar, "BotaoVoltar", "<", new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(130f, 130f), Sunset, back, 80f)
            .GameObject.AddComponent<Botao_Voltar>();
        var frame = Panel(bar, "MolduraAvatar", new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(120f, 140f), Cream, 20f);
        // Smaller than its frame by 12 by 14 units, which leaves a cream border of 6 units at the
        // sides and 7 above and below.
        var picture = Panel(frame, "ImagemAvatar", Center, Vector2.Zero, new Vector2(108f, 126f), Color.White, 0f).GetComponent<UiImage>()!;
        Text(bar, "LegendaAvatar", "Em uso", new Vector2(0f, 0.5f), new Vector2(400f, 0f), new Vector2(160f, 60f), 40f, Cream, align: TextAlign.Left);
        shop.reais = Text(bar, "TextoReais", "R$ 0,00", new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(340f, 90f), 60f, Gold, bold: true);
        // The portrait is shown as the object comes alive, so its parts must be in place first.
        var holder = bar.CreateChild("Avatar");
        holder.SetActive(false);
        var avatar = holder.AddComponent<TROCAR_AVATAR>();
        avatar.ImagemDoAvatar = picture;
        avatar.Texturas = Portraits.ByOutfit;
        holder.SetActive(true);
        return avatar;
    }

    /// <summary>
    /// Builds character c's screen, left inactive, and writes its results into controls and notices
    /// as well as returning the screen and page. The caller still has to set the page's Avatar,
    /// Anim and Botoes.
    /// </summary>
    private static (GameObject Screen, Tela_Personagem Page) BuildScreen(GameObject canvas, int c, CharacterModels models, COMPRAR shop, Action[] selections,
        Action?[] buys, (GameObject? Select, GameObject? Buy)[] controls, GameObject?[] notices)
    {
        var name = Characters.Names[c];
        var screen = Group(canvas, "tela" + name, active: false);
        Text(screen, "Nome" + name, name.ToUpperInvariant(), Top, new Vector2(0f, -300f), new Vector2(900f, 140f), 130f, Gold, bold: true);
        var subtitle = Text(screen, "SubNome" + name, OutfitNames[c][0], Top, new Vector2(0f, -410f), new Vector2(900f, 70f), 56f, Cream);

        var preview = screen.AddComponent<Troca_Roupa>();
        preview.Personagem = models.Textura[c];
        // Roupa holds four textures per character in character order, so c = 2 takes entries 8 to
        // 11.
        preview.Texturas = [.. models.Roupa.Skip(4 * c).Take(4)];
        // Roupa2 is packed by position in WithSecondMaterial, not by character number: the second
        // character listed there has slot 1 and takes entries 4 to 7. A character not listed gives
        // -1 and keeps no accessory.
        var slot = Array.IndexOf(Characters.WithSecondMaterial, c);
        if (slot >= 0)
        {
            preview.Acessorio = models.Textura2[slot];
            preview.TexturasAcessorio = [.. models.Roupa2.Skip(4 * slot).Take(4)];
        }
        var names = screen.AddComponent<Troca_Subnome>();
        names.SubNome = subtitle;
        names.Nomes = OutfitNames[c];
        var page = screen.AddComponent<Tela_Personagem>();
        (page.Personagem, page.Roupa, page.Subnome) = (c, preview, names);
        // The range copies this character's four handlers, so c = 3 gets entries 12 to 15 as its
        // own 0 to 3.
        page.Selecoes = selections[(4 * c)..(4 * c + 4)];
        // Two sets of handlers per outfit: the portrait card runs a VerRoupa method, the control
        // beneath it a Usar method.
        Action[] shows = [page.VerRoupa1, page.VerRoupa2, page.VerRoupa3, page.VerRoupa4];
        Action[] uses = [page.Usar1, page.Usar2, page.Usar3, page.Usar4];

        var cards = Panel(screen, "Roupas" + name, Bottom, new Vector2(0f, 440f), new Vector2(1020f, 470f), Shade, 48f);
        for (var o = 0; o < 4; o++)
        {
            var n = 4 * c + o;
            // The code is the character's number from 1 and a letter from A, so c = 1 and o = 2
            // give "2C". The shop looks prices up by it, so its form must match what PriceOf
            // expects.
            var code = $"{c + 1}{(char)('A' + o)}";
            // Four columns centred on the panel, at -375, -125, 125 and 375.
            var x = -375f + 250f * o;
            // Created before the card and 18 units larger each way, so only a gold rim of 9 units
            // shows around it.
            var mark = Panel(cards, "Marca" + code, Top, new Vector2(x, -150f), new Vector2(228f, 258f), Gold, 30f);
            // Starts on outfit A, in agreement with the subtitle's first name.
            mark.SetActive(o == 0);
            page.Marcas[o] = mark;
            var card = Button(cards, "Roupa" + code, "", Top, new Vector2(x, -150f), new Vector2(210f, 240f), Cream, shows[o]);
            card.GameObject.GetComponent<UiImage>()!.CornerRadius = 24f;
            var portrait = Panel(card.GameObject, "Retrato" + code, Center, Vector2.Zero, new Vector2(190f, 222f), Color.White, 0f).GetComponent<UiImage>()!;
            portrait.Texture = Portraits.ByOutfit[n];
            // Images catch the pointer by default, and this one covers most of the card, so it
            // would keep taps from the button under it.
            portrait.RaycastTarget = false;

            var use = Button(cards, "Selecionar" + code, Controla_Botao.Usar, Bottom, new Vector2(x, 70f), new Vector2(220f, 100f), Lime, uses[o], 50f);
            // Stored before the check below, so an outfit with nothing to buy still has its select
            // control registered.
            controls[n].Select = use.GameObject;
            if (buys[n] is not { } buy) continue;
            var price = shop.PriceOf(code);
            // Has the same place and size as the select control, so the two overlap when both are
            // active; Controla_Botao receives them as a pair. The label and the Botao_Preco tag
            // use one price value and cannot disagree.
            var buyButton = Button(cards, "COMPRA" + code, "R$ " + price, Bottom, new Vector2(x, 70f), new Vector2(220f, 100f), Sunset, buy, 50f);
            var tag = buyButton.GameObject.AddComponent<Botao_Preco>();
            tag.Loja = shop;
            tag.Valor = price;
            controls[n].Buy = buyButton.GameObject;
        }
        if (c > 0)
        {
            var notice = Panel(screen, "Aviso" + name, Bottom, new Vector2(0f, 728f), new Vector2(900f, 80f), Berry, 40f);
            Text(notice, "Aviso" + name + "_Texto", Language.Format("Compre {0} para liberar as roupas", name), Center, Vector2.Zero, new Vector2(860f, 70f), 44f, Cream, bold: true);
            notices[c] = notice;
        }
        // Runs before Build has set the page's Avatar, Anim and Botoes, so it must manage with
        // what is assigned in this method.
        page.MostraEscolhida();
        return (screen, page);
    }

    /// <summary>
    /// Both questions call the same ConfirmaCompra and Cancelar without saying which item is meant,
    /// so the shop itself has to hold the pending purchase. The screens are handed to the shop,
    /// which opens them.
    /// </summary>
    private static void BuildPurchaseScreens(GameObject canvas, COMPRAR shop)
    {
        // Turning a purchase down, by its control or the back key, leaves nothing pending.
        shop.TelaConfirmaCompraPersonagem = Confirm(canvas, "TelaConfirmaCompraPersonagem", Language.Format("Comprar por R$ {0}?", shop.ValorPersonagem), "Comprar", "Agora não",
            shop.ConfirmaCompra, shop.Cancelar);
        shop.TelaConfirmaCompraRoupa = Confirm(canvas, "TelaConfirmaCompraRoupa", Language.Format("Comprar por R$ {0}?", shop.ValorRoupa), "Comprar", "Agora não",
            shop.ConfirmaCompra, shop.Cancelar);
        shop.TelaSemSaldo = Notice(canvas, "TelaSemSaldo", "Dinheiro insuficiente!", new Vector2(0f, 0f));
    }
}
