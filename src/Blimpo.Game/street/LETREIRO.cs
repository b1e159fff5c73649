using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// A shop sign along the street: shows one of its names at random; at the final fall the first sign in
/// view switches to its game-over text (entry 0).
/// </summary>
public sealed class LETREIRO : Component
{
    /// <summary>Request for the next sign in view to switch to its game-over text.</summary>
    public static bool GameOver { get => GameState.Current.Run.GameOver; set => GameState.Current.Run.GameOver = value; }

    /// <summary>Entry 0 is the game-over text, entries 1 and above the sign's usual texts.</summary>
    public string[] Nomes = [];

    public Label? texto;

    protected override void Start()
    {
        if (Nomes.Length >= 2) Show(Nomes[Looks.Range(1, Nomes.Length)]);
        else if (Nomes.Length == 1) Show(Nomes[0]);
        // Only a sign in view may serve the game-over request, from its very first frame.
        if (GetComponent<MeshRenderer>() is not { IsVisible: true }) Enabled = false;
    }

    protected override void Update()
    {
        if (!GameOver || Nomes.Length == 0) return;
        Show(Nomes[0]);
        GameOver = false;
    }

    protected override void OnBecameVisible() => Enabled = true;

    protected override void OnBecameInvisible() => Enabled = false;

    private void Show(string text)
    {
        if (texto is not null) texto.Text = text;
    }
}
