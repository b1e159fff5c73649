using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The sound, music, vibration and motion switches of the settings panel, kept in the preferences with 0 for on
/// and 1 for off, the jolts of play they govern, and the fade of music and sound when the run ends with the final fall.
/// </summary>
public sealed class Vibra_Som : Component
{
    public const float MusicFadeSeconds = 1f;
    public const float SoundFadeSeconds = 0.05f;
    public const float FinalFallFadeSeconds = 2f;

    /// <summary>0 = vibrate on events, 1 = never.</summary>
    public static int vibracao { get => GameState.Current.Scenes.vibracao; set => GameState.Current.Scenes.vibracao = value; }

    /// <summary>0 = the view shakes on jolts, 1 = it keeps still (for players whom motion troubles).</summary>
    public static int movimento { get => GameState.Current.Scenes.movimento; set => GameState.Current.Scenes.movimento = value; }

    public int sons;
    public int musicas;

    public Toggle? VIBRACALL;
    public Toggle? MOVIMENTO;
    public Toggle? SOM;
    public Toggle? MUSICA;

    public AudioMixerSnapshot? SnapshotMusicasON;
    public AudioMixerSnapshot? SnapshotMusicasOFF;
    public AudioMixerSnapshot? SnapshotSomON;
    public AudioMixerSnapshot? SnapshotSomOFF;

    // The fall's fade is started once when the fall is final and then left to run its course.
    private bool _apagou;

    protected override void Start()
    {
        SnapshotMusicasON?.TransitionTo(0f);
        SnapshotSomON?.TransitionTo(0f);

        var prefs = Services.Prefs;
        vibracao = prefs.GetInt(SaveKey.Vibracao, vibracao);
        sons = prefs.GetInt(SaveKey.Sons, sons);
        musicas = prefs.GetInt(SaveKey.Musicas, musicas);
        movimento = prefs.GetInt(SaveKey.Movimento, movimento);

        // A toggle moved to a new state fires its handler, which applies the stored state to the mixer.
        Show(VIBRACALL, vibracao);
        Show(MOVIMENTO, movimento);
        Show(MUSICA, musicas);
        Show(SOM, sons);
    }

    protected override void Update()
    {
        var finalFall = COLISOR_PERSONAGEM.Anim is { Enabled: false } && COLISOR_PERSONAGEM.contagemMortes > 0;
        if (finalFall && !_apagou)
        {
            SnapshotMusicasOFF?.TransitionTo(FinalFallFadeSeconds);
            SnapshotSomOFF?.TransitionTo(FinalFallFadeSeconds);
        }
        _apagou = finalFall;
    }

    public void Musica(bool Musicas)
    {
        (Musicas ? SnapshotMusicasON : SnapshotMusicasOFF)?.TransitionTo(MusicFadeSeconds);
        Services.Prefs.SetInt(SaveKey.Musicas, Musicas ? 0 : 1);
    }

    public void Som(bool Sons)
    {
        (Sons ? SnapshotSomON : SnapshotSomOFF)?.TransitionTo(SoundFadeSeconds);
        Services.Prefs.SetInt(SaveKey.Sons, Sons ? 0 : 1);
    }

    public void Vibra(bool Vibracao)
    {
        vibracao = Vibracao ? 0 : 1;
        Services.Prefs.SetInt(SaveKey.Vibracao, vibracao);
    }

    public void Movimento(bool Movimento)
    {
        movimento = Movimento ? 0 : 1;
        Services.Prefs.SetInt(SaveKey.Movimento, movimento);
    }

    /// <summary>A jolt of play (a fall, a new record): the device vibrates and the view shakes, each as its switch allows.</summary>
    public static void Abalo()
    {
        if (vibracao == 0) Services.Device.Vibrate();
        if (movimento == 0) Services.Device.Shake();
    }

    private static void Show(Toggle? toggle, int stored)
    {
        if (toggle is null) return;
        if (stored == 0) toggle.IsOn = true;
        if (stored == 1) toggle.IsOn = false;
    }
}
