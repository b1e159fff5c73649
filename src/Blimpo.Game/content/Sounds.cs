using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>The clips of the main scene, made once per process and shared by every scene load.</summary>
public static class Sounds
{
    private static readonly Lazy<AudioClip> RecordClip = new(() => Synth.Melody("recorde",
        [(523.25f, 0.09f), (659.25f, 0.09f), (783.99f, 0.09f), (1046.5f, 0.35f)], 0.45f, 0.5f));

    // One shout per character, from Zeco's to Zandro's; pitch and length tell them apart.
    private static readonly float[] ShoutPitches = [210f, 290f, 180f, 240f, 160f, 330f, 200f, 260f];

    private static readonly Lazy<AudioClip[]> ShoutClips = new(() =>
        ShoutPitches.Select((hz, i) => Synth.Shout($"grito{i + 1}", hz, 0.4f + 0.03f * i)).ToArray());

    private static readonly Lazy<AudioClip> ClickClip = new(() => Synth.Click("clique"));

    public static AudioClip Record => RecordClip.Value;

    /// <summary>The tap of a pressed button or toggle.</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>Celebration shouts, index 0..7 for characters 1..8.</summary>
    public static IReadOnlyList<AudioClip> Shouts => ShoutClips.Value;
}
