namespace Blimpo.Engine;

/// <summary>
/// Plays clips from an object: one main voice (<see cref="Play"/>, <see cref="Stop"/>, optionally looping)
/// plus any number of overlapping one-shots. Pitch scales the playback rate of both.
/// </summary>
public sealed class AudioSource : Component
{
    // Room for a few overlapping one-shots from the start: a source's first sounds then make nothing mid-play.
    // Room for a quick run of coins, each ringing over the ones before.
    private readonly List<Voice> _oneShots = new(16);
    private double _position;
    private bool _playing;
    private AudioLowPassFilter? _filter;

    internal float FilterState;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Starts the main clip when the object comes to life, as music sources do.</summary>
    public bool PlayOnAwake { get; set; }

    public AudioMixerGroup? Output { get; set; }

    /// <summary>True while the main voice or a one-shot is sounding.</summary>
    public bool IsPlaying => _playing || _oneShots.Count > 0;

    /// <summary>(Re)starts the main clip from its beginning.</summary>
    public void Play()
    {
        if (Clip is null) return;
        _position = 0;
        _playing = true;
    }

    /// <summary>Stops the main voice; one-shots already sounding carry on, as they do on a phone.</summary>
    public void Stop() => _playing = false;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        _oneShots.Add(new Voice(clip, 0, volumeScale));
        LastOneShot = clip;
        OneShots++;
    }

    /// <summary>The clip of the latest one-shot, so tests can tell which sound a source played last.</summary>
    internal AudioClip? LastOneShot { get; private set; }

    /// <summary>One-shots started so far, so tests can tell a sound played once from one played again.</summary>
    internal int OneShots { get; private set; }

    internal AudioLowPassFilter? Filter
    {
        get
        {
            // Looked for again while there is none, so a filter added later still takes effect.
            if (_filter is null || _filter.IsDestroyed) _filter = GameObject.GetComponent<AudioLowPassFilter>();
            return _filter;
        }
    }

    protected internal override void Awake() => World.Audio.Register(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        _playing = false;
        _oneShots.Clear();
    }

    protected internal override void OnDestroy() => World.Audio.Unregister(this);

    internal float Gain()
    {
        if (Mute) return 0f;
        var gain = Volume;
        if (Output is not null) gain *= Output.Volume * Output.Level;
        return gain;
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> of real time, ending those that ran out.</summary>
    internal void AdvanceVoices(double seconds)
    {
        var rate = Math.Max(0f, Pitch);
        if (_playing && Clip is not null)
        {
            _position += seconds * Clip.SampleRate * rate;
            if (_position >= Clip.Samples.Length)
            {
                if (Loop && Clip.Samples.Length > 0) _position %= Clip.Samples.Length;
                else _playing = false;
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.Position += seconds * v.Clip.SampleRate * rate;
            if (v.Position >= v.Clip.Samples.Length) _oneShots.RemoveAt(i);
            else _oneShots[i] = v;
        }
    }

    /// <summary>The mono sample of all voices at <paramref name="offset"/> seconds from now.</summary>
    internal float SampleAt(double offset)
    {
        var rate = Math.Max(0f, Pitch);
        var sum = 0f;
        if (_playing && Clip is not null) sum += Read(Clip, _position + offset * Clip.SampleRate * rate, Loop);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            sum += v.VolumeScale * Read(v.Clip, v.Position + offset * v.Clip.SampleRate * rate, false);
        }
        return sum;
    }

    private static float Read(AudioClip clip, double position, bool loop)
    {
        var samples = clip.Samples;
        if (samples.Length == 0) return 0f;
        if (loop) position %= samples.Length;
        var index = (int)position;
        if (index >= samples.Length) return 0f;
        var next = index + 1 < samples.Length ? samples[index + 1] : loop ? samples[0] : 0f;
        var frac = (float)(position - index);
        return samples[index] + (next - samples[index]) * frac;
    }

    private struct Voice(AudioClip clip, double position, float volumeScale)
    {
        public readonly AudioClip Clip = clip;
        public double Position = position;
        public readonly float VolumeScale = volumeScale;
    }
}
