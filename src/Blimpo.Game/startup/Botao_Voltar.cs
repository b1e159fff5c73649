using Blimpo.Engine;

namespace Blimpo;

/// <summary>Turns the back key (and the gamepad's back buttons) into a tap on the button it sits with.</summary>
public sealed class Botao_Voltar : Component
{
    private Button? _botao;

    protected override void Awake() => _botao = GetComponent<Button>();

    protected override void Update()
    {
        if (BackKeys.Pressed(Input))
            KeyClick.Click(_botao);
    }
}
