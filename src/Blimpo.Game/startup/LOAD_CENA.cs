using Blimpo.Engine;

namespace Blimpo;

/// <summary>Sits on a menu button and loads the scene it names in place of the current one.</summary>
public sealed class LOAD_CENA : Component
{
    /// <summary>The scene to load.</summary>
    public string CENA = "";

    public void LoadLevel() => World.Scenes.LoadScene(CENA);
}
