using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>The end screen's phrase: praise or a tease in Portuguese by the final speed, or one in the player's language.</summary>
public sealed class Frase_Morte : Component
{
    public string idiomaJogo = "";
    public string[] portugues = [];
    public string[] portuguesElogio = [];
    public string[] ingles = [];
    public string[] chines = [];
    public string[] japones = [];
    public string[] coreano = [];
    public string[] alemao = [];
    public string[] frances = [];
    public string[] espanhol = [];
    public string[] italiano = [];
    public string[] russo = [];
    public Label? texto;

    protected override void Start()
    {
        idiomaJogo = Services.Prefs.GetString(SaveKey.Idioma, "");
        var list = ListFor(idiomaJogo, MOVIMENTOS_DO_PERSONAGEM.speed);
        // An empty list has nothing to draw from: the scene's text stays.
        if (list is null || list.Length == 0 || texto is null) return;
        texto.Text = list[Looks.Range(0, list.Length)] ?? "";
    }

    /// <summary>The list for a language and final speed, or null where the text keeps its scene value.</summary>
    internal string[]? ListFor(string language, float speed) => language switch
    {
        "Português-BR" when speed > 40f => portuguesElogio,
        "Português-BR" when speed < 39f => portugues,
        "English-USA" => ingles,
        "Chines" => chines,
        "Japao" => japones,
        "Korea" => coreano,
        "Alemao" => alemao,
        "Frances" => frances,
        "Espanhol" => espanhol,
        "Italiano" => italiano,
        "Russo" => russo,
        _ => null,
    };
}
