using Blimpo.Engine;

namespace Blimpo;

/// <summary>Turns a press of any of its keys or gamepad buttons into a tap on the button it sits with.</summary>
public sealed class Bot_Tecla : Component
{
    public string[] teclas = [];

    private Button? _botao;

    protected override void Awake() => _botao = GetComponent<Button>();

    protected override void Update()
    {
        foreach (var tecla in teclas)
        {
            if (!Input.GetKeyDown(tecla)) continue;
            KeyClick.Click(_botao);
            return;
        }
    }
}
