using System.Collections;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>The loading scene's little show: a jingle, Zeco's shout, then the main scene.</summary>
public sealed class InciaPrincipal : Component
{
    public AudioClip? SomInicio;
    public AudioClip? GritoZeco;

    private AudioSource? _voz;

    // The show starts as the scene comes to life, ahead of any start call.
    protected override void Awake()
    {
        _voz = GetComponent<AudioSource>();
        StartCoroutine(Chama());
    }

    public IEnumerator Chama()
    {
        yield return new WaitForSeconds(1f);
        _voz?.PlayOneShot(SomInicio);
        yield return new WaitForSeconds(0.25f);
        _voz?.PlayOneShot(GritoZeco);
        yield return new WaitForSeconds(1.5f);
        World.Scenes.LoadScene(MainScene.Name);
    }
}
