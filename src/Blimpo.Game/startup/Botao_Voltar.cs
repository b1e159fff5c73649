using Blimpo.Engine;

namespace Blimpo;

/// <summary>Turns the back key (and the gamepad's back buttons) into a tap on the button it sits with.</summary>
public sealed class Botao_Voltar : Component
{
    private Button? _botao;

    protected override void Awake() => _botao = GetComponent<Button>();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyNames.Escape) || Input.GetKeyDown(KeyNames.JoystickButton(1)) || Input.GetKeyDown(KeyNames.JoystickButton(6)))
            KeyClick.Click(_botao);
    }
}
