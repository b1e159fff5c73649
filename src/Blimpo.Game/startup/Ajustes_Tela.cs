using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The settings' display page: full screen, waiting for the display's refresh, and the frame cap, one of four lit.
/// A choice goes to the device at once (the window applies it before its next frame) and the session keeps it; one
/// made elsewhere, F11 in the window, shows here as it happens.
/// </summary>
public sealed class Ajustes_Tela : Component
{
    public Toggle? TELACHEIA;
    public Toggle? SINCRONIA;

    /// <summary>The caps' choices, in the order of <see cref="DisplayChoice.FrameCaps"/>.</summary>
    public UiImage?[] Limites = [];

    public Color Ligado = Color.White;
    public Color Desligado = Color.White;
    private DisplayChoice? _shown;

    public void TelaCheia(bool on) => Services.Device.Display = Services.Device.Display with { FullScreen = on };

    public void Sincronia(bool on) => Services.Device.Display = Services.Device.Display with { VSync = on };

    public void Limita30() => Limita(30);

    public void Limita60() => Limita(60);

    public void Limita120() => Limita(120);

    public void SemLimite() => Limita(0);

    private static void Limita(int cap) => Services.Device.Display = Services.Device.Display with { FrameCap = cap };

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var display = Services.Device.Display;
        if (_shown == display) return;
        _shown = display;
        TELACHEIA?.SetIsOnWithoutNotify(display.FullScreen);
        SINCRONIA?.SetIsOnWithoutNotify(display.VSync);
        var caps = DisplayChoice.FrameCaps;
        for (var i = 0; i < Limites.Length && i < caps.Length; i++)
            if (Limites[i] is { } choice) choice.Color = caps[i] == display.FrameCap ? Ligado : Desligado;
    }

    /// <summary>The choice kept in the save (a value it may not hold was dropped as the save opened), or the default.</summary>
    public static DisplayChoice Stored(IPreferences prefs)
    {
        var fallback = DisplayChoice.Default;
        return new(prefs.GetInt(SaveKey.TelaCheia, 0) == 1, prefs.GetInt(SaveKey.SincroniaVertical, 0) == 1,
            prefs.GetInt(SaveKey.LimiteQuadros, fallback.FrameCap));
    }

    public static void Keep(IPreferences prefs, DisplayChoice choice)
    {
        prefs.SetInt(SaveKey.TelaCheia, choice.FullScreen ? 1 : 0);
        prefs.SetInt(SaveKey.SincroniaVertical, choice.VSync ? 1 : 0);
        prefs.SetInt(SaveKey.LimiteQuadros, choice.FrameCap);
    }
}
