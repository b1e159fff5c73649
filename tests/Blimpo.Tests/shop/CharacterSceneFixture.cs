using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Tests.Shop;

/// <summary>A headless game in a fresh save folder that opens the character scene with a chosen save.</summary>
public abstract class CharacterSceneFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-shop-" + Guid.NewGuid().ToString("N"));

    protected CharacterSceneFixture() => Game = new HeadlessGame(_folder);

    protected HeadlessGame Game { get; }

    protected Posicao_Camera Carousel => Game.Find<Posicao_Camera>()!;

    protected COMPRAR Shop => Game.Find<COMPRAR>()!;

    /// <summary>Stores the money and outfit code, then loads the character scene and runs its first frame.</summary>
    protected void Open(int reais = 0, int centavos = 0, string? code = "1A", params (string Key, int Value)[] flags)
    {
        Game.Prefs.SetInt("Reais", reais);
        Game.Prefs.SetInt("Centavos", centavos);
        if (code is not null) Game.Prefs.SetString("PersonagemSelecionado", code);
        foreach (var (key, value) in flags) Game.Prefs.SetInt(key, value);
        Game.LoadScene(CharacterScene.Name);
        Game.Step();
    }

    /// <summary>The money changes while the scene is open, saved as the game saves it.</summary>
    protected void MoneyNow(int reais)
    {
        Game.Wallet.Reais = reais;
        Game.Wallet.Save(Game.Prefs);
    }

    protected bool Shown(string name) => Game.FindObject(name)?.ActiveInHierarchy ?? throw new ArgumentException(name);

    protected bool ShownSelf(string name) => Game.FindObject(name)?.ActiveSelf ?? throw new ArgumentException(name);

    protected string TextOf(string name) => Game.FindObject(name)?.GetComponent<Label>()?.Text ?? throw new ArgumentException(name);

    protected Button ButtonOf(string name) => Game.FindObject(name)?.GetComponent<Button>() ?? throw new ArgumentException(name);

    /// <summary>The character screens shown now, by character index.</summary>
    protected int[] ShownScreens() =>
        Enumerable.Range(0, 8).Where(c => ShownSelf("tela" + Characters.Names[c])).ToArray();

    public void Dispose()
    {
        Game.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
