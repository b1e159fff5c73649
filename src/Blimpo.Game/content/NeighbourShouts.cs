using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>What the neighbours yell as the street goes by: short "ei!", "ô!" and two-part "sai daí!" calls.</summary>
public static class NeighbourShouts
{
    private static readonly Lazy<AudioClip[]> Made = new(() =>
    [
        Synth.Shout("ei", 240f, 0.35f, 0.45f),
        Synth.Shout("o", 170f, 0.5f, 0.45f),
        Synth.Shout("ei_agudo", 330f, 0.3f, 0.4f),
        Twice("sai_dai", Synth.Shout("sai", 210f, 0.22f, 0.45f), Synth.Shout("dai", 260f, 0.4f, 0.45f), 0.06f),
        Twice("ei_ei", Synth.Shout("ei1", 280f, 0.2f, 0.4f), Synth.Shout("ei2", 280f, 0.28f, 0.45f), 0.08f),
    ]);

    public static AudioClip[] Clips => Made.Value;

    /// <summary>Two calls with a short breath between them.</summary>
    private static AudioClip Twice(string name, AudioClip first, AudioClip second, float gapSeconds)
    {
        var gap = (int)(gapSeconds * Synth.Rate);
        var samples = new float[first.Samples.Length + gap + second.Samples.Length];
        first.Samples.CopyTo(samples, 0);
        second.Samples.CopyTo(samples, first.Samples.Length + gap);
        return new AudioClip(name, samples, Synth.Rate);
    }
}
