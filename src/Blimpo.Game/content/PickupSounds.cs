using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>The pickup sounds: a bright coin chime, a rising sparkle for power-ups and banknotes, a dull knock for impacts.</summary>
public static class PickupSounds
{
    private static readonly Lazy<AudioClip> CoinClip = new(() => MakeCoin("moeda"));
    private static readonly Lazy<AudioClip> ItemClip = new(() => MakeItem("item"));
    private static readonly Lazy<AudioClip> ImpactClip = new(() => MakeImpact("impacto"));

    /// <summary>For <see cref="Som_Moedas.SomMoedas"/>: its source's pitch carries the streak, so the chime itself stays short.</summary>
    public static AudioClip Coin => CoinClip.Value;

    /// <summary>For <see cref="Som_Moedas.SomItens"/>.</summary>
    public static AudioClip Item => ItemClip.Value;

    /// <summary>For <see cref="Som_Trigger.SomImpacto"/>.</summary>
    public static AudioClip Impact => ImpactClip.Value;

    /// <summary>Two quick bell partials a fourth apart, B5 then E6, the classic "ka-ching" shape in 0.2 s.</summary>
    private static AudioClip MakeCoin(string name)
    {
        const float seconds = 0.22f;
        var samples = new float[(int)(seconds * Synth.Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var v = Bell(t, 987.77f, 0f, 18f) * 0.55f + Bell(t, 1318.5f, 0.055f, 9f);
            samples[i] = 0.42f * v * Fade(t, seconds);
        }
        return new AudioClip(name, samples, Synth.Rate);
    }

    /// <summary>An upward arpeggio of soft bells (C6 E6 G6 C7) with a faint shimmer above it.</summary>
    private static AudioClip MakeItem(string name)
    {
        const float seconds = 0.42f;
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        var samples = new float[(int)(seconds * Synth.Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var v = 0f;
            for (var n = 0; n < notes.Length; n++) v += Bell(t, notes[n], n * 0.06f, 10f) * (1f - 0.12f * n);
            v += 0.15f * MathF.Sin(2f * MathF.PI * 3136f * t) * MathF.Exp(-6f * t) * MathF.Min(1f, t * 40f);
            samples[i] = 0.3f * v * Fade(t, seconds);
        }
        return new AudioClip(name, samples, Synth.Rate);
    }

    /// <summary>A low thump falling from 140 to 55 Hz under a short burst of filtered noise.</summary>
    private static AudioClip MakeImpact(string name)
    {
        const float seconds = 0.3f;
        var samples = new float[(int)(seconds * Synth.Rate)];
        var phase = 0f;
        var noise = 0x2545F491u;
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var hz = 55f + 85f * MathF.Exp(-14f * t);
            phase += hz / Synth.Rate;
            phase -= MathF.Floor(phase);
            var thump = MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-11f * t);
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var white = noise / (float)uint.MaxValue * 2f - 1f;
            // A one-pole low-pass takes the hiss out of the knock.
            low += 0.18f * (white - low);
            var knock = low * MathF.Exp(-35f * t);
            samples[i] = 0.7f * (0.8f * thump + 0.9f * knock) * MathF.Min(1f, t * 400f) * Fade(t, seconds);
        }
        return new AudioClip(name, samples, Synth.Rate);
    }

    /// <summary>A struck partial from <paramref name="start"/> seconds on, with a bright second harmonic that dies first.</summary>
    private static float Bell(float t, float hz, float start, float decay)
    {
        var local = t - start;
        if (local < 0f) return 0f;
        var attack = MathF.Min(1f, local * 500f);
        var phase = 2f * MathF.PI * hz * local;
        return attack * MathF.Exp(-decay * local) * (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase) * MathF.Exp(-20f * local));
    }

    /// <summary>The last 20 ms fade out, so no clip ends on a click.</summary>
    private static float Fade(float t, float seconds) => MathF.Min(1f, (seconds - t) / 0.02f);
}
