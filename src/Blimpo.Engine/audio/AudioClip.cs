namespace Blimpo.Engine;

/// <summary>A mono sound held as samples in [-1, 1]; synthesised by the game's content at start-up.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>A silent clip of the given length, for content whose sound has not been made yet and for tests.</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 22050) =>
        new(name, new float[Math.Max(1, (int)(seconds * sampleRate))], sampleRate);

    public override string ToString() => Name;
}
