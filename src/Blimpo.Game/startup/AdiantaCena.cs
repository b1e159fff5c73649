using System.Collections;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// In a side scene, prepares the main scene in the background shortly after arrival and holds it at the
/// switch, so that going back shows it at once. <see cref="chamaCena"/> lets it in.
/// </summary>
public sealed class AdiantaCena : Component
{
    public const float Wait = 0.5f;

    /// <summary>The latest background load of the main scene; it stays once the switch has happened.</summary>
    public static SceneLoad? cena { get => GameState.Current.Scenes.MainSceneLoad; set => GameState.Current.Scenes.MainSceneLoad = value; }

    private Sequence? _espera;
    private bool _adiantou;

    protected override void Start() => _espera = StartCoroutine(Espera());

    private IEnumerator Espera()
    {
        yield return new WaitForSeconds(Wait);
        if (World.Scenes.Active.IsLoaded) Adianta();
    }

    /// <summary>Lets the prepared main scene in. A back before the preload has begun starts it at once.</summary>
    public void chamaCena()
    {
        if (!_adiantou)
        {
            StopCoroutine(_espera);
            Adianta();
        }
        if (cena is not null) cena.AllowSceneActivation = true;
    }

    private void Adianta()
    {
        if (_adiantou) return;
        _adiantou = true;
        cena = HoldMainScene(World);
    }

    /// <summary>Starts loading the main scene in the background, held at the switch until let in.</summary>
    internal static SceneLoad HoldMainScene(World world)
    {
        var load = world.Scenes.LoadSceneAsync(MainScene.Name);
        load.AllowSceneActivation = false;
        return load;
    }
}
