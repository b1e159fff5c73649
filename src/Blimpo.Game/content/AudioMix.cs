using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>The game's mixer: a music bus and an effects bus, and the snapshots the settings and the end of a run move between.</summary>
public static class AudioMix
{
    public const string MixerName = "Mixer";
    public const string Music = "Musica";
    public const string Effects = "Efeitos";
    public const string Normal = "Normal";
    public const string Silence = "Silencio";

    /// <summary>The world's mixer, made on first use; it lives as long as the world, across scene loads.</summary>
    public static AudioMixer For(World world)
    {
        if (world.Audio.FindMixer(MixerName) is { } existing) return existing;
        var mixer = world.Audio.AddMixer(MixerName);
        var music = mixer.AddGroup(Music);
        var effects = mixer.AddGroup(Effects);
        mixer.AddSnapshot(Normal, new Dictionary<AudioMixerGroup, float> { [music] = 1f, [effects] = 1f });
        mixer.AddSnapshot(Silence, new Dictionary<AudioMixerGroup, float> { [music] = 0f, [effects] = 0f });
        return mixer;
    }

    public static AudioMixerGroup MusicGroup(World world) => For(world).FindGroup(Music)!;

    public static AudioMixerGroup EffectsGroup(World world) => For(world).FindGroup(Effects)!;
}
