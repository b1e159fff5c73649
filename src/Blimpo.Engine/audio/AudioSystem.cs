namespace Blimpo.Engine;

/// <summary>
/// The engine's mixer. Each frame it moves every voice on by the frame's real time. When a sound
/// output is attached (the desktop sets <see cref="RenderedByOutput"/>), voices are moved on by
/// <see cref="Render"/> instead, so the samples heard and the voices' clocks never drift apart.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioMixer> _mixers = [];

    internal AudioSystem(World world) => World = world;

    public World World { get; }

    /// <summary>Master gain applied after all groups.</summary>
    public float MasterVolume { get; set; } = 1f;

    public bool RenderedByOutput { get; set; }

    /// <summary>Mixers live as long as the world, so snapshots survive scene loads.</summary>
    public AudioMixer AddMixer(string name)
    {
        var mixer = new AudioMixer(name);
        _mixers.Add(mixer);
        return mixer;
    }

    public AudioMixer? FindMixer(string name) => _mixers.Find(m => m.Name == name);

    internal void Register(AudioSource source) => _sources.Add(source);

    /// <summary>Room for a few times the sources there are now, so sources coming alive in play grow nothing.</summary>
    // Cars and their horns come with the street: a scene's start is a poor guide to how many play at once.
    internal void MakeRoom() => _sources.EnsureCapacity(Math.Max(_sources.Count * 4, 256));

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Advance(float unscaledSeconds)
    {
        foreach (var mixer in _mixers) mixer.Advance(unscaledSeconds);
        if (RenderedByOutput) return;
        for (var i = 0; i < _sources.Count; i++)
            if (_sources[i].IsActiveAndEnabled) _sources[i].AdvanceVoices(unscaledSeconds);
    }

    /// <summary>Mixes the next <c>stereo.Length / 2</c> frames, interleaved left/right, and moves the voices on by them.</summary>
    public void Render(Span<float> stereo, int sampleRate)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0) return;
        var step = 1.0 / sampleRate;
        for (var s = 0; s < _sources.Count; s++)
        {
            var source = _sources[s];
            if (!source.IsActiveAndEnabled || !source.IsPlaying) continue;
            var gain = source.Gain() * MasterVolume;
            var filter = source.Filter;
            var filtered = filter is { IsActiveAndEnabled: true };
            // One-pole low-pass: y += a (x - y), a from the cutoff and the output rate.
            var a = filtered ? 1f - MathF.Exp(-2f * MathF.PI * filter!.CutoffFrequency / sampleRate) : 1f;
            var state = source.FilterState;
            for (var f = 0; f < frames; f++)
            {
                var x = source.SampleAt(f * step) * gain;
                state += a * (x - state);
                var y = filtered ? state : x;
                stereo[2 * f] += y;
                stereo[2 * f + 1] += y;
            }
            source.FilterState = state;
            source.AdvanceVoices(frames * step);
        }
        for (var i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }
}
