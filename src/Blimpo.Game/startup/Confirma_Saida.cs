using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// On the bare main menu the back key asks whether to leave the game. Lives on the menu, so it only
/// listens while the menu is up; once play is pressed the key is the run's again. Panels that close on
/// the back key take the press before this sees it, so one press never closes a notice and asks as well.
/// </summary>
public sealed class Confirma_Saida : Component
{
    /// <summary>The question, with its "Sair" control bound to <see cref="Sair"/>.</summary>
    public GameObject? painel;

    protected override void Update()
    {
        // The back keys alone, as ever: the gamepad's back buttons leave screens but have never asked to quit.
        if (!GameState.Current.Controls.Keys(ControlAction.MenuBack).Down(Input) || Menu_Inicio.cronoBool || painel is null || painel.ActiveSelf) return;
        painel.SetActive(true);
    }

    /// <summary>Leaves the game: the host saves and quits after this frame.</summary>
    public void Sair() => World.RequestQuit();
}
