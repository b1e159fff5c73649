using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Taps every button and toggle the player presses, in any scene and on the overlays. Plays on the
/// effects group, so the sound switch silences it with the other effects.
/// </summary>
public sealed class Som_Clique : Component
{
    public const string ObjectName = "SomClique";

    public AudioClip? clique;

    private AudioSource? _voz;
    private Action<Component>? _ouviu;

    /// <summary>Puts the click on the world's lasting objects once; later calls find it there.</summary>
    public static void Install(World world)
    {
        if (world.Scenes.Persistent.FindObject(ObjectName, includeInactive: true) is not null) return;
        var go = world.CreatePersistentObject(ObjectName);
        go.AddComponent<AudioSource>().Output = AudioMix.EffectsGroup(world);
        go.AddComponent<Som_Clique>().clique = Sounds.Click;
    }

    protected override void Awake()
    {
        _voz = GetComponent<AudioSource>();
        _ouviu = _ => _voz?.PlayOneShot(clique);
    }

    protected override void OnEnable() => World.Ui.ControlPressed += _ouviu;

    protected override void OnDisable() => World.Ui.ControlPressed -= _ouviu;
}
