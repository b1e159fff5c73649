using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>The settings' language picker: two choices, the one in use lit; a press applies at once and is kept.</summary>
public sealed class Escolha_Idioma : Component
{
    public UiImage? Portugues;
    public UiImage? Ingles;
    public Color Ligado = Color.White;
    public Color Desligado = Color.White;
    private int _seen = -1;

    public void EscolhePortugues() => Language.Choose(ScreenLanguage.Portuguese);

    public void EscolheIngles() => Language.Choose(ScreenLanguage.English);

    protected override void OnEnable() => Light();

    protected override void Update() => Light();

    private void Light()
    {
        if (_seen == Language.Version) return;
        _seen = Language.Version;
        var english = Language.Current == ScreenLanguage.English;
        if (Portugues is not null) Portugues.Color = english ? Desligado : Ligado;
        if (Ingles is not null) Ingles.Color = english ? Ligado : Desligado;
    }
}
