using Blimpo.Engine;

namespace Blimpo;

/// <summary>Greys out a buy control while the money on hand does not cover its price; it still answers a press.</summary>
public sealed class Botao_Preco : Component
{
    public COMPRAR? Loja;

    /// <summary>The price, whole units.</summary>
    public int Valor;

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_button is not null && Loja is not null) _button.Dimmed = Loja.reaisInt < Valor;
    }
}
