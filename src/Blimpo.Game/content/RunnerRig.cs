using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>The runner with everything that rides on it, the lane target and the fall camera.</summary>
public sealed record RunnerRig(GameObject Runner, Menu_Inicio Opening, Transform LaneTarget)
{
    public const float CapsuleRadius = 0.4f;
    public const float CapsuleHeight = 1.8f;

    public static RunnerRig Build(Scene scene, GameObject mainCamera)
    {
        var set = OpeningSet.Build(scene);
        StaticBatch.Combine(set.House);

        var laneTarget = scene.Create("Alvo");
        laneTarget.Transform.Position = new Vector3(set.RingSpot.X, 0f, set.RunSpot.Z);
        laneTarget.AddComponent<MOVIMENTOS_TARGET>();

        // The order below is the order the runner's components run in each frame: keep it.
        var (runner, animator) = Body(scene, set, mainCamera);
        Sounds(runner);
        Moves(scene, runner, animator, laneTarget.Transform);
        var opening = Doorbell(runner, set, laneTarget.Transform, mainCamera);
        FallCamera(scene, runner, mainCamera);
        return new RunnerRig(runner, opening, laneTarget.Transform);
    }

    /// <summary>The runner itself: the eight models and their outfits, its animation and its capsule.</summary>
    private static (GameObject Runner, Animator Animator) Body(Scene scene, OpeningParts set, GameObject mainCamera)
    {
        var runner = scene.Create("Personagem");
        runner.Tag = "Player";
        runner.Transform.Position = set.StartSpot;
        var models = Characters.BuildModels(runner);
        var dress = models.DressedBy(runner.AddComponent<MUDAR>());
        // Until a first launch has stored an outfit, the runner wears the one every player starts with.
        dress.Data = SaveKey.RoupaInicial;
        var follow = mainCamera.GetComponent<SEGUIR>()!;
        follow.Data = SaveKey.RoupaInicial;
        for (var i = 0; i < follow.Trocarpor.Length && i < models.Models.Length; i++) follow.Trocarpor[i] = models.Models[i].Transform;

        var animator = runner.AddComponent<Animator>();
        animator.Graph = RunnerAnimation.Graph;
        runner.AddComponent<RunnerPose>().Anim = animator;
        var controller = runner.AddComponent<CharacterController>();
        controller.Radius = CapsuleRadius;
        controller.Height = CapsuleHeight;
        controller.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
        var body = runner.AddComponent<CapsuleCollider>();
        body.Radius = CapsuleRadius;
        body.Height = CapsuleHeight;
        body.Center = controller.Center;
        return (runner, animator);
    }

    /// <summary>The runner's voice, and the coins' own voice whose pitch climbs with a streak of coins.</summary>
    private static void Sounds(GameObject runner)
    {
        var world = runner.World;
        runner.AddComponent<AudioSource>().Output = AudioMix.EffectsGroup(world);
        var coinVoice = runner.CreateChild("SomMoedas").AddComponent<AudioSource>();
        coinVoice.Output = AudioMix.EffectsGroup(world);
        var coins = runner.AddComponent<Som_Moedas>();
        coins.SomMoedas = PickupSounds.Coin;
        coins.SomItens = PickupSounds.Item;
        coins.audioSourceMoeda = coinVoice;
        coins.particula = Pickups.Sparkle;
    }

    /// <summary>Lane changes, jumps and rolls, the fall, what the runner runs into and its shadow.</summary>
    private static void Moves(Scene scene, GameObject runner, Animator animator, Transform laneTarget)
    {
        var movement = runner.AddComponent<MOVIMENTOS_DO_PERSONAGEM>();
        movement.ladoE = RunnerSounds.LadoE;
        movement.ladoD = RunnerSounds.LadoD;
        movement.rolarERolar = RunnerSounds.RolarERolar;
        runner.AddComponent<TARGET>().target = laneTarget;
        runner.AddComponent<RAGDOLL>().Anim = animator;

        var collision = runner.AddComponent<COLISOR_PERSONAGEM>();
        collision.target = laneTarget;
        collision.destruidor = Clearer(runner);
        collision.CampoMagnetico = AttractionVolume(runner, "CampoMagnetico", new Vector3(9f, 4f, 14f));
        collision.MagnetoMola = AttractionVolume(runner, "MagnetoMola", Vector3.One);
        collision.aureula = Halo(runner);
        collision.particula = Effects.Burst;
        collision.gritoMorte = RunnerSounds.GritoMorte;
        collision.obstaculos = RunnerSounds.Obstaculos;

        var projector = Child(runner, "Projetor", new Vector3(0f, 3f, 0f), active: true);
        var shadow = projector.AddComponent<BlobShadow>();
        shadow.Radius = 0.45f;
        shadow.Opacity = 0.3f;
        collision.Projetor = shadow;
        var aim = scene.Create("MiraDaSombra").AddComponent<LookAt>();
        aim.Personagem = runner.Transform;
        aim.Projetor = projector;
    }

    /// <summary>The doorbell prank before a run: the ring, the old woman at her window and the camera's way to the street.</summary>
    private static Menu_Inicio Doorbell(GameObject runner, OpeningParts set, Transform laneTarget, GameObject mainCamera)
    {
        var opening = runner.AddComponent<Menu_Inicio>();
        opening.personagem = runner.Transform;
        opening.TARGET = laneTarget;
        opening.posicaoTocaPer = set.RingSpot;
        opening.posicaoJogandoPer = set.RunSpot;
        opening.rotacaoInicialPer = new Vector3(0f, -90f, 0f);
        opening.posicaoInicialTarget = laneTarget.Position;
        opening.posicaoJogandoTarget = new Vector3(0f, 0f, set.RunSpot.Z);
        opening.camJan = set.WindowCamera;
        opening.Camp = set.Doorbell;
        opening.alturaCamp = set.DoorbellPosition;
        opening.campainha = RunnerSounds.Campainha;
        opening.vozVeia = RunnerSounds.VozVeia;
        opening.AnimVelha = OldWoman(set);
        opening.AnimJanela = Window(set);
        opening.camMenu = mainCamera.Transform;
        opening.camMenuTransform = mainCamera.Transform;
        // From the follow camera's waiting spot, looking across at the old woman's door.
        opening.rotacaoInicialCam = new Vector3(6f, -36f, 0f);
        opening.rotacaoJogandoCam = new Vector3(15f, 0f, 0f);
        return opening;
    }

    /// <summary>The old woman's animator, and the pose that follows it.</summary>
    public static Animator OldWoman(OpeningParts set)
    {
        var animator = set.OldWomanAnimatorHost.AddComponent<Animator>();
        animator.Graph = RunnerAnimation.OldWoman;
        set.OldWomanAnimatorHost.AddComponent<OldWomanPose>();
        return animator;
    }

    /// <summary>The window's animator, and the pose that swings its shutters from it.</summary>
    public static Animator Window(OpeningParts set)
    {
        var animator = set.WindowAnimatorHost.AddComponent<Animator>();
        animator.Graph = RunnerAnimation.Window;
        set.WindowAnimatorHost.AddComponent<WindowPose>();
        return animator;
    }

    /// <summary>The camera that takes over when the runner falls, keeping behind and above it.</summary>
    private static void FallCamera(Scene scene, GameObject runner, GameObject mainCamera)
    {
        var fallCamera = scene.Create("CamMorte");
        var fallView = fallCamera.AddComponent<Camera>();
        fallView.Depth = 5f;
        fallView.FieldOfView = 55f;
        fallView.Background = mainCamera.GetComponent<Camera>()!.Background;
        var fall = scene.Create("SeguirMorte").AddComponent<SeguirMorte>();
        fall.Camera = fallCamera;
        fall.Personagem = runner.Transform;
        fall.PozZ = 5.5f;
        fall.PozX = 2.5f;
        fall.PozY = 3f;
        fall.Valordasuavizacao = 0.25f;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at, bool active)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = at;
        go.SetActive(active);
        return go;
    }

    /// <summary>The obstacle clearer a second chance switches on: the street ahead of the runner is swept clean.</summary>
    private static GameObject Clearer(GameObject runner)
    {
        var clearer = runner.CreateChild("destruidor");
        clearer.Transform.LocalPosition = new Vector3(0f, 1.5f, 12f);
        clearer.Transform.LocalScale = new Vector3(12f, 5f, 28f);
        clearer.AddComponent<BoxCollider>().IsTrigger = true;
        // Car sides and the street's edges carry "lat"; sides go, the edges are never in reach.
        clearer.AddComponent<DESTRUIDOR>().Tag1 = "lat";
        clearer.SetActive(false);
        return clearer;
    }

    /// <summary>A trigger the coins feel while a power-up runs; the collision component sizes it.</summary>
    private static GameObject AttractionVolume(GameObject runner, string name, Vector3 scale)
    {
        var go = runner.CreateChild(name);
        go.Tag = "MAGNETO";
        go.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        go.Transform.LocalScale = scale;
        go.AddComponent<BoxCollider>().IsTrigger = true;
        return go;
    }

    /// <summary>The golden ring over the head of a runner on its second life.</summary>
    private static GameObject Halo(GameObject runner)
    {
        var halo = Parts.Add(runner, "aureula", Meshes.Cylinder, new Vector3(0f, 2.15f, 0f), new Vector3(0.7f, 0.05f, 0.7f),
            Color.FromHex("#ffd447"), unlit: true).GameObject;
        halo.SetActive(false);
        return halo;
    }
}
