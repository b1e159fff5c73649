using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Tests.Pickups;

/// <summary>
/// A headless game on a small scene of its own: a runner with its collision component, an in-run display
/// with the power-up gauges, and nothing that runs or counts. Pickups reach the runner as the physics
/// would hand them over, so the gauges see exactly what a real pickup does.
/// </summary>
public abstract class PickupBench : IDisposable
{
    private const string SceneName = "bancada";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-pickups-" + Guid.NewGuid().ToString("N"));

    protected PickupBench()
    {
        Game = new HeadlessGame(_folder);
        Game.World.Scenes.Register(SceneName, Build);
    }

    protected HeadlessGame Game { get; }

    protected GameObject Runner => Game.FindObject("Personagem")!;

    protected IMA_DISPLAY Magnet => Game.Find<IMA_DISPLAY>()!;

    protected MOLA_Display Spring => Game.Find<MOLA_Display>()!;

    protected MULTIPLICADOR_Display Multiplier => Game.Find<MULTIPLICADOR_Display>()!;

    /// <summary>Loads (or reloads) the bench and runs its first frame.</summary>
    protected void OpenBench()
    {
        Game.LoadScene(SceneName);
        Game.Step();
    }

    private static void Build(Scene scene)
    {
        var runner = scene.Create("Personagem");
        runner.Tag = "Player";
        runner.AddComponent<Animator>();
        runner.AddComponent<AudioSource>();
        runner.AddComponent<COLISOR_PERSONAGEM>();
        var canvas = UiKit.Canvas(scene, "Canvas");
        PowerUpGauges.Build(UiKit.Group(canvas, "Display"));
    }

    /// <summary>The runner touches a pickup tagged <paramref name="tag"/> ("IMA", "Mola" or "X").</summary>
    protected void PickUp(string tag)
    {
        var item = Game.World.CreateObject(tag);
        item.Tag = tag;
        item.Transform.Position = new Vector3(0f, 0f, 50f);
        var volume = item.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        Runner.SendTriggerEnter(volume);
    }

    /// <summary>Whether the power-up's own effect is still on: the attraction, the high jump, the doubled multiplier.</summary>
    protected static bool EffectOn(string tag) => tag switch
    {
        "IMA" => COLISOR_PERSONAGEM.MagnetoOn,
        "Mola" => COLISOR_PERSONAGEM.MolaOn,
        _ => MULTIPLICADOR_Display.Ativar,
    };

    /// <summary>Game seconds until <paramref name="tag"/>'s effect is off, in frames of 1/60 s; at most <paramref name="limit"/>.</summary>
    protected float SecondsUntilOff(string tag, float limit = 60f)
    {
        var start = Game.Time.TimeAsDouble;
        Game.RunUntil(() => !EffectOn(tag), limit);
        return (float)(Game.Time.TimeAsDouble - start);
    }

    protected UiImage FillOf(string tag) => tag switch
    {
        "IMA" => Magnet.imaFill!,
        "Mola" => Spring.MolaFill!,
        _ => Multiplier.XFill!,
    };

    protected GameObject PanelOf(string tag) => tag switch
    {
        "IMA" => Magnet.ImaCanvas!,
        "Mola" => Spring.MolaCanvas!,
        _ => Multiplier.XCanvas!,
    };

    public void Dispose()
    {
        Game.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
