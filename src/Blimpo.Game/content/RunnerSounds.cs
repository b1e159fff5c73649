using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// The runner's sounds and the opening's: side steps, jump and roll, hits, the fall, the doorbell and the
/// old woman's scolding. Synthesised once per process on first use, 22050 Hz mono.
/// </summary>
public static class RunnerSounds
{
    private const int Rate = Synth.Rate;

    private static readonly Lazy<AudioClip> LeftStep = new(() => Whoosh("ladoE", 1900f, 700f, 0.2f, 11));
    private static readonly Lazy<AudioClip> RightStep = new(() => Whoosh("ladoD", 800f, 2100f, 0.19f, 23));
    private static readonly Lazy<AudioClip> Boing = new(MakeBoing);
    private static readonly Lazy<AudioClip> Hit = new(MakeHit);
    private static readonly Lazy<AudioClip> Scream = new(MakeScream);
    private static readonly Lazy<AudioClip> Bell = new(MakeBell);
    private static readonly Lazy<AudioClip[]> Scolding = new(MakeScolding);

    /// <summary>A quick whoosh for a step to the left lane.</summary>
    public static AudioClip LadoE => LeftStep.Value;

    /// <summary>A quick whoosh for a step to the right lane, rising where the left one falls.</summary>
    public static AudioClip LadoD => RightStep.Value;

    /// <summary>Jump and roll: a springy boing over a whoosh.</summary>
    public static AudioClip RolarERolar => Boing.Value;

    /// <summary>Running into an obstacle: a thud and a clatter.</summary>
    public static AudioClip Obstaculos => Hit.Value;

    /// <summary>The fall: a cartoon "aaah" sliding down.</summary>
    public static AudioClip GritoMorte => Scream.Value;

    /// <summary>The old woman's doorbell: ding-dong.</summary>
    public static AudioClip Campainha => Bell.Value;

    /// <summary>Three different scolding shouts in the old woman's raspy voice.</summary>
    public static AudioClip[] VozVeia => Scolding.Value;

    /// <summary>Band-passed noise whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>, swelling and fading.</summary>
    private static AudioClip Whoosh(string name, float fromHz, float toHz, float seconds, uint seed)
    {
        var samples = new float[(int)(seconds * Rate)];
        var noise = new Noise(seed);
        var band = new Resonator();
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            band.Tune(fromHz * MathF.Pow(toHz / fromHz, t), 2.2f);
            // Quick swell to a third of the way, then a long soft tail.
            var env = t < 0.3f ? t / 0.3f : MathF.Pow(1f - (t - 0.3f) / 0.7f, 1.6f);
            samples[i] = band.Run(noise.Next()) * env;
        }
        return Clip(name, samples, 0.55f);
    }

    private static AudioClip MakeBoing()
    {
        const float seconds = 0.5f;
        var samples = new float[(int)(seconds * Rate)];
        var noise = new Noise(5);
        var air = new Resonator();
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // The spring: a tone that leaps up and wobbles, the wobble dying away.
            var wobble = MathF.Sin(2f * MathF.PI * 16f * t) * MathF.Exp(-5f * t);
            var hz = 190f + 260f * MathF.Min(1f, t * 12f) - 90f * t + 60f * wobble;
            phase += hz / Rate;
            var tone = MathF.Sin(2f * MathF.PI * phase) + 0.25f * MathF.Sin(4f * MathF.PI * phase);
            var toneEnv = MathF.Min(1f, t * 300f) * MathF.Exp(-6f * t);
            air.Tune(600f + 2400f * t / seconds, 1.6f);
            var airEnv = MathF.Sin(MathF.PI * MathF.Min(1f, t / seconds)) * 0.6f;
            samples[i] = 0.7f * tone * toneEnv + air.Run(noise.Next()) * airEnv;
        }
        return Clip("rolarERolar", samples, 0.6f);
    }

    private static AudioClip MakeHit()
    {
        const float seconds = 0.6f;
        var samples = new float[(int)(seconds * Rate)];
        var noise = new Noise(77);
        var body = new Resonator();
        body.Tune(180f, 0.9f);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // The thud: a deep knock dropping in pitch with a puff of low noise.
            phase += (95f - 45f * MathF.Min(1f, t * 8f)) / Rate;
            var thud = MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-14f * t) + 0.6f * body.Run(noise.Next()) * MathF.Exp(-30f * t);
            samples[i] = thud;
        }
        // The clatter: bits of tin and wood bouncing, each a short ring at its own pitch.
        float[] times = [0.07f, 0.13f, 0.2f, 0.26f, 0.35f, 0.43f];
        float[] pitches = [1850f, 1320f, 2400f, 1580f, 2050f, 1200f];
        for (var k = 0; k < times.Length; k++)
        {
            var start = (int)(times[k] * Rate);
            var loud = 0.35f * MathF.Exp(-3f * times[k]);
            for (var i = 0; i < (int)(0.07f * Rate) && start + i < samples.Length; i++)
            {
                var t = i / (float)Rate;
                var ring = MathF.Sin(2f * MathF.PI * pitches[k] * t) + 0.5f * MathF.Sin(2f * MathF.PI * pitches[k] * 1.51f * t);
                samples[start + i] += loud * ring * MathF.Exp(-60f * t);
            }
        }
        return Clip("obstaculos", samples, 0.75f);
    }

    private static AudioClip MakeScream()
    {
        const float seconds = 1.15f;
        var voice = new Voice(new Noise(91), breath: 0.08f, jitter: 0.01f);
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var k = t / seconds;
            // A bright "aaah" that slides down and fades as the runner goes down.
            var hz = 560f * MathF.Pow(170f / 560f, k * k) * (1f + 0.03f * MathF.Sin(2f * MathF.PI * 6f * t));
            var env = MathF.Min(1f, t * 30f) * (k < 0.7f ? 1f : 1f - (k - 0.7f) / 0.3f);
            samples[i] = voice.Run(hz, 850f - 150f * k, 1250f - 150f * k, 2700f) * env;
        }
        return Clip("gritoMorte", samples, 0.7f);
    }

    private static AudioClip MakeBell()
    {
        const float seconds = 1.5f;
        var samples = new float[(int)(seconds * Rate)];
        // Ding (E5), then dong (C5), each with the slightly out-of-tune overtones of a struck bar.
        foreach (var (start, hz) in new[] { (0f, 659.25f), (0.42f, 523.25f) })
        {
            var first = (int)(start * Rate);
            for (var i = first; i < samples.Length; i++)
            {
                var t = (i - first) / (float)Rate;
                var tone = MathF.Sin(2f * MathF.PI * hz * t) * MathF.Exp(-2.6f * t)
                    + 0.35f * MathF.Sin(2f * MathF.PI * hz * 2.01f * t) * MathF.Exp(-5f * t)
                    + 0.12f * MathF.Sin(2f * MathF.PI * hz * 3.9f * t) * MathF.Exp(-9f * t);
                samples[i] += tone * MathF.Min(1f, t * 400f);
            }
        }
        return Clip("campainha", samples, 0.6f);
    }

    /// <summary>One scolding line: syllables of (seconds, start Hz, end Hz, vowel) with short gaps between.</summary>
    private static AudioClip Scold(string name, uint seed, (float Seconds, float FromHz, float ToHz, char Vowel)[] syllables)
    {
        const float gap = 0.05f;
        var total = 0f;
        foreach (var s in syllables) total += s.Seconds + gap;
        var samples = new float[(int)((total + 0.05f) * Rate)];
        // An older voice: lower, shakier and breathier than the runners'.
        var voice = new Voice(new Noise(seed), breath: 0.28f, jitter: 0.035f);
        var at = 0;
        foreach (var (seconds, fromHz, toHz, vowel) in syllables)
        {
            var (f1, f2, f3) = Formants(vowel);
            var count = (int)(seconds * Rate);
            for (var i = 0; i < count && at + i < samples.Length; i++)
            {
                var k = i / (float)count;
                var t = i / (float)Rate;
                var hz = (fromHz + (toHz - fromHz) * k) * (1f + 0.045f * MathF.Sin(2f * MathF.PI * 7f * t));
                var env = MathF.Min(1f, t * 40f) * MathF.Min(1f, (1f - k) * seconds * 25f);
                samples[at + i] = voice.Run(hz, f1, f2, f3) * env;
            }
            at += count + (int)(gap * Rate);
        }
        return Clip(name, samples, 0.7f);
    }

    private static AudioClip[] MakeScolding() =>
    [
        // "Ei! Mo-le-que!"
        Scold("vozVeia1", 301, [(0.28f, 300f, 360f, 'e'), (0.16f, 280f, 300f, 'o'), (0.14f, 300f, 320f, 'e'), (0.36f, 340f, 250f, 'e')]),
        // "Vol-ta a-qui!"
        Scold("vozVeia2", 302, [(0.2f, 260f, 290f, 'o'), (0.16f, 290f, 280f, 'a'), (0.14f, 280f, 300f, 'a'), (0.4f, 330f, 230f, 'i')]),
        // "Sa-fa-do! Ah!"
        Scold("vozVeia3", 303, [(0.17f, 280f, 300f, 'a'), (0.17f, 300f, 310f, 'a'), (0.3f, 320f, 240f, 'o'), (0.34f, 380f, 260f, 'a')]),
    ];

    private static (float F1, float F2, float F3) Formants(char vowel) => vowel switch
    {
        'a' => (800f, 1250f, 2600f),
        'e' => (520f, 1900f, 2550f),
        'i' => (330f, 2300f, 2900f),
        'o' => (520f, 900f, 2450f),
        _ => (380f, 800f, 2400f),
    };

    /// <summary>Scales the loudest sample to <paramref name="peak"/>, keeping every sample inside [-1, 1].</summary>
    private static AudioClip Clip(string name, float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        var gain = max > 0f ? peak / max : 0f;
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * gain, -1f, 1f);
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>A small repeatable white noise, so every run makes the same clips.</summary>
    private sealed class Noise(uint seed)
    {
        private uint _state = seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>A two-pole band-pass (peak gain 1), retunable every sample.</summary>
    private sealed class Resonator
    {
        private float _b0, _a1, _a2, _x1, _x2, _y1, _y2;

        public void Tune(float hz, float q)
        {
            var w = 2f * MathF.PI * MathF.Min(hz, Rate * 0.45f) / Rate;
            var alpha = MathF.Sin(w) / (2f * q);
            var a0 = 1f + alpha;
            _b0 = alpha / a0;
            _a1 = -2f * MathF.Cos(w) / a0;
            _a2 = (1f - alpha) / a0;
        }

        public float Run(float x)
        {
            var y = _b0 * (x - _x2) - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }

    /// <summary>A buzzing glottal source with breath, through three vowel resonances.</summary>
    private sealed class Voice(Noise noise, float breath, float jitter)
    {
        private readonly Resonator _f1 = new();
        private readonly Resonator _f2 = new();
        private readonly Resonator _f3 = new();
        private float _phase;
        private float _wobble = 1f;

        public float Run(float hz, float f1, float f2, float f3)
        {
            _phase += hz * _wobble / Rate;
            if (_phase >= 1f)
            {
                // A new pitch period: the older voice wavers a little from one to the next.
                _phase -= 1f;
                _wobble = 1f + jitter * noise.Next();
            }
            // A soft-cornered sawtooth pulse, rich enough in overtones for the resonances to shape.
            var pulse = 1f - 2f * _phase;
            var source = pulse * pulse * pulse + breath * noise.Next();
            _f1.Tune(f1, 6f);
            _f2.Tune(f2, 8f);
            _f3.Tune(f3, 10f);
            return _f1.Run(source) + 0.6f * _f2.Run(source) + 0.25f * _f3.Run(source);
        }
    }
}
