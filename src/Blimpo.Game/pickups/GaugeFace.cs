using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// A power-up gauge's fill and visibility: read from and written to its bar and panel when the scene gives
/// them, and kept here otherwise, so a gauge without a face still times its power-up.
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
}
