using Blimpo.Engine;

namespace Blimpo;

/// <summary>Turns a press of the keys bound to pressing (Enter and the keypad's by default) into a tap on the button it sits with.</summary>
public sealed class Bot_Enter : Component
{
    private Button? _botao;

    protected override void Awake() => _botao = GetComponent<Button>();

    protected override void Update()
    {
        if (GameState.Current.Controls.Keys(ControlAction.MenuPress).Down(Input)) KeyClick.Click(_botao);
    }
}
