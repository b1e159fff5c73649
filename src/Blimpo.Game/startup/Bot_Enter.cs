using Blimpo.Engine;

namespace Blimpo;

/// <summary>Turns the return key and the keypad's enter key into a tap on the button it sits with.</summary>
public sealed class Bot_Enter : Component
{
    private Button? _botao;

    protected override void Awake() => _botao = GetComponent<Button>();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyNames.Return) || Input.GetKeyDown(KeyNames.KeypadEnter)) KeyClick.Click(_botao);
    }
}
