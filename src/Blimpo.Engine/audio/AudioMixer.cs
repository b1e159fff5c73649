namespace Blimpo.Engine;

/// <summary>A named bus that sources send to; its volume multiplies theirs.</summary>
public sealed class AudioMixerGroup
{
    private float _level = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>Linear gain, 0 silent, 1 unchanged; the snapshots move it.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The player's own level for the group, 0..1, multiplied with <see cref="Volume"/>; snapshots leave it alone.</summary>
    public float Level
    {
        get => _level;
        set => _level = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    public override string ToString() => Name;
}

/// <summary>A stored set of group volumes that the mixer can move to over time.</summary>
public sealed class AudioMixerSnapshot
{
    internal AudioMixerSnapshot(AudioMixer mixer, string name, IReadOnlyDictionary<AudioMixerGroup, float> volumes)
    {
        Mixer = mixer;
        Name = name;
        Volumes = volumes;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public IReadOnlyDictionary<AudioMixerGroup, float> Volumes { get; }

    /// <summary>Moves the mixer's groups to this snapshot's volumes over <paramref name="seconds"/> of real time.</summary>
    public void TransitionTo(float seconds) => Mixer.StartTransition(this, seconds);

    public override string ToString() => Name;
}

/// <summary>
/// Groups and snapshots. Each group keeps its own transition, so snapshots that name different groups
/// (music off, then effects off in the same frame) both run to the end. Transitions run on unscaled time
/// so they still move while the game is frozen.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly List<AudioMixerSnapshot> _snapshots = [];
    private Fade[] _fades = [];
    private AudioMixerSnapshot? _latest;

    public AudioMixer(string name) => Name = name;

    public string Name { get; }

    /// <summary>The snapshot of the latest transition, once one has been asked for.</summary>
    public AudioMixerSnapshot? CurrentSnapshot => _latest;

    /// <summary>Whether any group is still on its way to a snapshot's volume.</summary>
    public bool InTransition
    {
        get
        {
            foreach (var fade in _fades)
                if (fade.Running) return true;
            return false;
        }
    }

    public AudioMixerGroup AddGroup(string name)
    {
        var group = new AudioMixerGroup(this, name);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.Find(g => g.Name == name);

    /// <summary>A snapshot; groups it does not name keep their volume and their own transition when it is reached.</summary>
    public AudioMixerSnapshot AddSnapshot(string name, IReadOnlyDictionary<AudioMixerGroup, float> volumes)
    {
        var snapshot = new AudioMixerSnapshot(this, name, new Dictionary<AudioMixerGroup, float>(volumes));
        _snapshots.Add(snapshot);
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string name) => _snapshots.Find(s => s.Name == name);

    internal void StartTransition(AudioMixerSnapshot snapshot, float seconds)
    {
        if (_fades.Length != _groups.Count) Array.Resize(ref _fades, _groups.Count);
        _latest = snapshot;
        var length = MathF.Max(0f, seconds);
        for (var i = 0; i < _groups.Count; i++)
        {
            if (!snapshot.Volumes.TryGetValue(_groups[i], out var goal)) continue;
            _fades[i] = new Fade { From = _groups[i].Volume, To = goal, Length = length, Running = length > 0f };
            if (length == 0f) _groups[i].Volume = goal;
        }
    }

    internal void Advance(float unscaledSeconds)
    {
        for (var i = 0; i < _fades.Length && i < _groups.Count; i++)
        {
            ref var fade = ref _fades[i];
            if (!fade.Running) continue;
            fade.Elapsed = MathF.Min(fade.Length, fade.Elapsed + unscaledSeconds);
            _groups[i].Volume = fade.From + (fade.To - fade.From) * (fade.Elapsed / fade.Length);
            fade.Running = fade.Elapsed < fade.Length;
        }
    }

    private struct Fade
    {
        public float From;
        public float To;
        public float Length;
        public float Elapsed;
        public bool Running;
    }
}
