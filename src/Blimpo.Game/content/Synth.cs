using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>Small sound recipes: every clip the game plays is made here at start-up, nothing is loaded.</summary>
public static class Synth
{
    public const int Rate = 22050;

    /// <summary>Notes as (frequency Hz, seconds) played one after another with a soft plucked envelope.</summary>
    public static AudioClip Melody(string name, (float Hz, float Seconds)[] notes, float volume = 0.4f, float brightness = 0.3f)
    {
        var total = 0f;
        foreach (var n in notes) total += n.Seconds;
        var samples = new float[(int)(total * Rate) + 1];
        var at = 0;
        foreach (var (hz, seconds) in notes)
        {
            var count = (int)(seconds * Rate);
            for (var i = 0; i < count && at + i < samples.Length; i++)
            {
                var t = i / (float)Rate;
                var env = MathF.Min(1f, t * 200f) * MathF.Exp(-3f * t / seconds);
                var phase = 2f * MathF.PI * hz * t;
                var wave = MathF.Sin(phase) + brightness * MathF.Sin(2f * phase) + brightness * 0.5f * MathF.Sin(3f * phase);
                samples[at + i] = hz <= 0f ? 0f : volume * env * wave / (1f + 1.5f * brightness);
            }
            at += count;
        }
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>A voiced "hey!": a buzzy tone gliding from <paramref name="startHz"/> down, through a vowel-like resonance.</summary>
    public static AudioClip Shout(string name, float startHz, float seconds = 0.45f, float volume = 0.5f)
    {
        var samples = new float[(int)(seconds * Rate)];
        var phase = 0f;
        var low = 0f;
        var band = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var hz = startHz * (1.15f - 0.35f * t / seconds);
            phase += hz / Rate;
            phase -= MathF.Floor(phase);
            var saw = 2f * phase - 1f;
            // A state-variable band-pass near 800 Hz gives the open "a" of a shout.
            const float f = 2f * 0.1125f;
            low += f * band;
            var high = saw - low - 0.6f * band;
            band += f * high;
            var env = MathF.Min(1f, t * 60f) * MathF.Min(1f, (seconds - t) * 8f);
            samples[i] = volume * env * (0.6f * band + 0.15f * saw);
        }
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>A short dry "tock" for a pressed control: a tone that drops a little in pitch and dies within a few hundredths of a second.</summary>
    public static AudioClip Click(string name, float hz = 1500f, float seconds = 0.045f, float volume = 0.25f)
    {
        var samples = new float[(int)(seconds * Rate)];
        var phase = 0f;
        var noise = 22222u;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            phase += hz * (1f - 2.5f * t) / Rate;
            phase -= MathF.Floor(phase);
            // A little noise at the very start gives the tap its edge.
            noise = noise * 1664525u + 1013904223u;
            var grit = (noise >> 8) / (float)(1 << 24) * 2f - 1f;
            var body = MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-t * 110f);
            samples[i] = volume * MathF.Min(1f, t * 4000f) * (body + 0.35f * grit * MathF.Exp(-t * 600f));
        }
        return new AudioClip(name, samples, Rate);
    }
}
