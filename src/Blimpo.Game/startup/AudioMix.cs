using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The game's mixer: a music bus and an effects bus, and the snapshots the settings and the end of a run
/// move between. Music and effects each have an audible and a silent snapshot, so switching one leaves
/// the other where it is.
/// </summary>
public static class AudioMix
{
    public const string MixerName = "Mixer";
    public const string Music = "Musica";
    public const string Effects = "Efeitos";
    public const string Normal = "Normal";
    public const string Silence = "Silencio";
    public const string MusicOn = "MusicasON";
    public const string MusicOff = "MusicasOFF";
    public const string SoundOn = "SomON";
    public const string SoundOff = "SomOFF";

    /// <summary>The player's levels for the two buses, 0..1, beside the on/off switches.</summary>

    /// <summary>
    /// The world's mixer, made on first use; it lives as long as the world, across scene loads. It starts
    /// with the stored switches and levels, so the scenes before the menu already keep a silenced bus silent.
    /// </summary>
    public static AudioMixer For(World world)
    {
        if (world.Audio.FindMixer(MixerName) is { } existing) return existing;
        var mixer = world.Audio.AddMixer(MixerName);
        var music = mixer.AddGroup(Music);
        var effects = mixer.AddGroup(Effects);
        mixer.AddSnapshot(Normal, new Dictionary<AudioMixerGroup, float> { [music] = 1f, [effects] = 1f });
        mixer.AddSnapshot(Silence, new Dictionary<AudioMixerGroup, float> { [music] = 0f, [effects] = 0f });
        mixer.AddSnapshot(MusicOn, new Dictionary<AudioMixerGroup, float> { [music] = 1f });
        mixer.AddSnapshot(MusicOff, new Dictionary<AudioMixerGroup, float> { [music] = 0f });
        mixer.AddSnapshot(SoundOn, new Dictionary<AudioMixerGroup, float> { [effects] = 1f });
        mixer.AddSnapshot(SoundOff, new Dictionary<AudioMixerGroup, float> { [effects] = 0f });

        var prefs = Services.Prefs;
        music.Volume = prefs.GetInt(SaveKey.Musicas, 0) == 1 ? 0f : 1f;
        effects.Volume = prefs.GetInt(SaveKey.Sons, 0) == 1 ? 0f : 1f;
        music.Level = prefs.GetFloat(SaveKey.VolumeMusica, 1f);
        effects.Level = prefs.GetFloat(SaveKey.VolumeSons, 1f);
        return mixer;
    }

    public static AudioMixerGroup MusicGroup(World world) => For(world).FindGroup(Music)!;

    public static AudioMixerGroup EffectsGroup(World world) => For(world).FindGroup(Effects)!;

    public static AudioMixerSnapshot Snapshot(World world, string name) => For(world).FindSnapshot(name)!;
}
