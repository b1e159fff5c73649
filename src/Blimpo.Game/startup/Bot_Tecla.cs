using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Turns a press of an action's keys, and unless <see cref="SoTeclado"/> its gamepad buttons, into a tap on the
/// button it sits with.
/// </summary>
public sealed class Bot_Tecla : Component
{
    public ControlAction acao = ControlAction.Retry;

    /// <summary>Only the keys: the pause card's restart, so a gamepad button that also jumps never drops a paused run.</summary>
    public bool SoTeclado;

    private Button? _botao;

    protected override void Awake() => _botao = GetComponent<Button>();

    protected override void Update()
    {
        var controls = GameState.Current.Controls;
        if (controls.Keys(acao).Down(Input) || (!SoTeclado && controls.Buttons(acao).Down(Input))) KeyClick.Click(_botao);
    }
}
