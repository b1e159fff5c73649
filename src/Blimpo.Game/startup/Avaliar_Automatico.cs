using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// Counts the main scene's starts and, from the sixth ordinary one on, invites the player to rate the game
/// 3 s in, until the player says later. A play-again restart never shows the invitation; neither does a
/// start where by then the player has pressed play or has anything open over the menu: the count stays
/// armed for the next start. Once the player has gone to rate the game, it is not asked again.
/// </summary>
public sealed class Avaliar_Automatico : Component
{
    public const int PromptStart = 6;
    public const float Delay = 3f;

    /// <summary>The game's store listing, opened by the rate button.</summary>
    public string androidUrl = GameSettings.StoreLink;

    public GameObject? MenuRateUs;

    public int quantidadeInicios;

    /// <summary>The main menu: the invitation opens only while it is up and no run has begun.</summary>
    public GameObject? MenuPrincipal;

    protected override void Awake()
    {
        var prefs = Services.Prefs;
        var stored = prefs.GetInt(SaveKey.QuantidadeInicios, quantidadeInicios);
        quantidadeInicios = stored + 1;
        if (quantidadeInicios != PromptStart)
        {
            prefs.SetInt(SaveKey.QuantidadeInicios, quantidadeInicios);
            return;
        }
        if (!DISPLAY.Reiniciar)
        {
            if (prefs.GetInt(SaveKey.AvaliouJogo, 0) == 0) Invoke(Abre, Delay);
            return;
        }
        quantidadeInicios = stored;
        prefs.SetInt(SaveKey.QuantidadeInicios, PromptStart - 1);
    }

    public void Abre()
    {
        if (MenuPrincipal is { ActiveInHierarchy: false } || Menu_Inicio.cronoBool || World.Ui.Captured) return;
        MenuRateUs?.SetActive(true);
    }

    public void BotaoAvaliar()
    {
        Services.Device.OpenUrl(androidUrl);
        Services.Prefs.SetInt(SaveKey.AvaliouJogo, 1);
        MenuRateUs?.SetActive(false);
    }

    public void BotaoDepois()
    {
        Services.Prefs.SetInt(SaveKey.QuantidadeInicios, 0);
        MenuRateUs?.SetActive(false);
    }
}
