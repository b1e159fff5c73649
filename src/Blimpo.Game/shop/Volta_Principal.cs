using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>Leaves a side scene for the main menu: its back control, or the back key once no panel is left to close.</summary>
public sealed class Volta_Principal : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyNames.Escape)) Voltar();
    }

    public void Voltar() => World.Scenes.LoadScene(MainScene.Name);
}
