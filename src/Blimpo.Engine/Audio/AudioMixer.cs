namespace Blimpo.Engine;

/// <summary>A named bus that sources send to; its volume multiplies theirs.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>Linear gain, 0 silent, 1 unchanged.</summary>
    public float Volume { get; set; } = 1f;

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

/// <summary>Groups and snapshots. Transitions run on unscaled time so they still move while the game is frozen.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly List<AudioMixerSnapshot> _snapshots = [];
    private float[] _from = [];
    private AudioMixerSnapshot? _target;
    private float _transitionLength;
    private float _transitionElapsed;

    public AudioMixer(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;

    /// <summary>The snapshot of the latest transition, once it has been asked for.</summary>
    public AudioMixerSnapshot? CurrentSnapshot => _target;

    public bool InTransition => _target is not null && _transitionElapsed < _transitionLength;

    public AudioMixerGroup AddGroup(string name)
    {
        var group = new AudioMixerGroup(this, name);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.Find(g => g.Name == name);

    /// <summary>A snapshot; groups it does not name keep their volume when it is reached.</summary>
    public AudioMixerSnapshot AddSnapshot(string name, IReadOnlyDictionary<AudioMixerGroup, float> volumes)
    {
        var snapshot = new AudioMixerSnapshot(this, name, new Dictionary<AudioMixerGroup, float>(volumes));
        _snapshots.Add(snapshot);
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string name) => _snapshots.Find(s => s.Name == name);

    internal void StartTransition(AudioMixerSnapshot snapshot, float seconds)
    {
        if (_from.Length != _groups.Count) _from = new float[_groups.Count];
        for (var i = 0; i < _groups.Count; i++) _from[i] = _groups[i].Volume;
        _target = snapshot;
        _transitionLength = MathF.Max(0f, seconds);
        _transitionElapsed = 0f;
        if (_transitionLength == 0f) Apply(1f);
    }

    internal void Advance(float unscaledSeconds)
    {
        if (!InTransition) return;
        _transitionElapsed = MathF.Min(_transitionLength, _transitionElapsed + unscaledSeconds);
        Apply(_transitionElapsed / _transitionLength);
    }

    private void Apply(float t)
    {
        if (_target is null) return;
        for (var i = 0; i < _groups.Count && i < _from.Length; i++)
            if (_target.Volumes.TryGetValue(_groups[i], out var goal))
                _groups[i].Volume = _from[i] + (goal - _from[i]) * t;
    }
}
