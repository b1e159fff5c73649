namespace Blimpo.Engine;

/// <summary>
/// Muffles the audio source on the same object while enabled: a one-pole low-pass at
/// <see cref="CutoffFrequency"/>. Switched on and off through <see cref="Component.Enabled"/>.
/// </summary>
public sealed class AudioLowPassFilter : Component
{
    public float CutoffFrequency { get; set; } = 800f;
}
