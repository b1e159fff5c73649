using Blimpo.Engine;

namespace Blimpo;

/// <summary>The back key of a side scene: shows the loading indicator and lets the prepared main scene in.</summary>
public sealed class BOT_Voltar_Cenas : Component
{
    /// <summary>The scene's loading indicator, hidden until the back key.</summary>
    public GameObject? loading;

    /// <summary>The scene's preloader; without one the latest preload is let in as it stands.</summary>
    public AdiantaCena? adianta;

    protected override void Update()
    {
        if (!GameState.Current.Controls.Keys(ControlAction.MenuBack).Down(Input)) return;
        loading?.SetActive(true);
        if (adianta is not null) adianta.chamaCena();
        else if (AdiantaCena.cena is { } load) load.AllowSceneActivation = true;
    }
}
