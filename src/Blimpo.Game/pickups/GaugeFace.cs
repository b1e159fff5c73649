using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// A power-up gauge's fill and visibility: read from and written to its bar and panel when the scene gives
/// them, and kept here otherwise, so a gauge without a face still times its power-up. The three gauges run
/// the same steps each frame in the same order: a pickup's refill, the drain (or the stop once it has run
/// out), the empty check, the knock-down; each adds what its power-up does at those steps.
/// </summary>
internal sealed class GaugeFace
{
    private float _fill = 1f;
    private bool _shown;

    public float Fill(UiImage? bar) => bar?.FillAmount ?? _fill;

    public void SetFill(UiImage? bar, float value)
    {
        if (bar is not null) bar.FillAmount = value;
        else _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Shown(GameObject? panel) => panel?.ActiveSelf ?? _shown;

    public void SetShown(GameObject? panel, bool value)
    {
        panel?.SetActive(value);
        _shown = value;
    }

    /// <summary>
    /// One frame of a running gauge: shown, its duration read afresh from the store (the shop may have
    /// raised it), and drained by the frame's share of that duration.
    /// </summary>
    public void Drain(UiImage? bar, GameObject? panel, string durationKey, ref float duration, float deltaTime)
    {
        if (!Shown(panel)) SetShown(panel, true);
        duration = PowerUpDuration.Read(durationKey, duration);
        SetFill(bar, Fill(bar) - 1f / duration * deltaTime);
    }

    /// <summary>A knocked-down runner loses its power-ups: the bar empties, and the gauge stops the frame after.</summary>
    public void EmptyOnKnockDown(UiImage? bar, GameObject? panel)
    {
        if (COLISOR_PERSONAGEM.Anim is { Enabled: false } && Shown(panel)) SetFill(bar, 0f);
    }
}
