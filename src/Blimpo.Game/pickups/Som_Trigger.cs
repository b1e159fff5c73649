using Blimpo.Engine;

namespace Blimpo;

/// <summary>An object that sounds its impact on its own audio source when the runner runs into it.</summary>
public sealed class Som_Trigger : Component
{
    public AudioClip? SomImpacto;
    public AudioSource? audio;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        audio = GetComponent<AudioSource>();
        audio?.PlayOneShot(SomImpacto);
    }
}
