namespace Blimpo;

/// <summary>
/// Every key the save holds, written once. Saves on players' disks rely on these texts, so none may change.
/// </summary>
public static class SaveKey
{
    public const string Reais = "Reais";
    public const string Centavos = "Centavos";
    public const string Recorde = "Recorde";
    public const string Partidas = "partidas";
    public const string PrimeiraPartida1 = "PrimeiraPartida1";
    public const string QuantidadeInicios = "quantidadeInicios";

    /// <summary>1 once the player has pressed the rating invitation's rate button: it is not shown again.</summary>
    public const string AvaliouJogo = "AvaliouJogo";
    public const string PersonagemSelecionado = "PersonagemSelecionado";

    /// <summary>The outfit worn while "PersonagemSelecionado" holds none (a first launch, a dropped damaged code).</summary>
    public const string RoupaInicial = "1A";

    public const string Idioma = "IDIOMA";
    public const string DicaControles = "DicaControles";

    /// <summary>Boosts bought on the menu that no run has used yet: 1 = 2X, 2 = 4X, 4 = 6X.</summary>
    public const string MultiplicadoresComprados = "MultiplicadoresComprados";

    public const string ConquistaNota = "ConquistaNota";
    public const string ConquistaIma = "ConquistaIma";
    public const string ConquistaMola = "ConquistaMola";
    public const string ConquistaX = "ConquistaX";

    public const string ValorTempoIma = "ValorTempoIma";
    public const string ValorTempoMola = "ValorTempoMola";
    public const string ValorTempoX = "ValorTempoX";

    public const string Vibracao = "Vibracao";
    public const string Sons = "Sons";
    public const string Musicas = "Musicas";
    /// <summary>0 for the camera's shake on, 1 for off; apart from the device's vibration.</summary>
    public const string Movimento = "Movimento";
    public const string VolumeMusica = "VolumeMusica";
    public const string VolumeSons = "VolumeSons";

    /// <summary>"Comprado1A" … "Comprado8D", four a character in roster order: outfit n of the 32 is <c>Comprado[n]</c>.</summary>
    public static readonly string[] Comprado = [.. Enumerable.Range(0, 32).Select(n => $"Comprado{(char)('1' + n / 4)}{(char)('A' + n % 4)}")];

    /// <summary>The purchase flag of an outfit code ("3C" → "Comprado3C").</summary>
    public static string CompradoOf(string code) => Comprado[(code[0] - '1') * 4 + (code[1] - 'A')];

    /// <summary>The distance marks, from "Conq10k" to "Conq1m".</summary>
    public static readonly string[] Conq = ["Conq10k", "Conq50k", "Conq100k", "Conq200k", "Conq300k", "Conq400k", "Conq500k", "Conq600k", "Conq700k", "Conq800k", "Conq900k", "Conq1m"];

    /// <summary>The speed assist, in per cent of the run's pace: 70, 80, 90 or 100.</summary>
    public const string VelocidadeJogo = "VelocidadeJogo";

    /// <summary>1 for full screen, 0 (or none stored) for a window.</summary>
    public const string TelaCheia = "TelaCheia";
    /// <summary>1 to wait for the display's refresh, 0 (or none stored) not to.</summary>
    public const string SincroniaVertical = "SincroniaVertical";
    /// <summary>The most frames a second: 30, 60 (none stored), 120, or 0 for no limit.</summary>
    public const string LimiteQuadros = "LimiteQuadros";

    /// <summary>The player's key and button bindings (<see cref="ControlBindings.Save"/>).</summary>
    public const string Controles = "Controles";
    /// <summary>How far the stick must lean to act, 0.2 to 0.9.</summary>
    public const string ZonaMorta = "ZonaMorta";
    /// <summary>How far a drag must travel to be a swipe, as a share of the view's width.</summary>
    public const string DistanciaArrasto = "DistanciaArrasto";

    /// <summary>0 for ghosts raced (the default), 1 for none: "Revanche" then retries the street alone.</summary>
    public const string Fantasmas = "Fantasmas";

    /// <summary>The world ranking's server ("https://…"); none for the local ranking alone.</summary>
    public const string ServidorRanking = "ServidorRanking";
}
