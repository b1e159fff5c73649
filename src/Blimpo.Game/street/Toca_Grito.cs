using Blimpo.Engine;

namespace Blimpo;

/// <summary>A neighbour who shouts a random shout when a "PLATAFORMA" volume touches his.</summary>
public sealed class Toca_Grito : Component
{
    public AudioClip?[] grito = [];

    public AudioClip? grita;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("PLATAFORMA") || grito.Length == 0) return;
        grita = grito[Looks.Range(0, grito.Length)];
        GetComponent<AudioSource>()?.PlayOneShot(grita);
    }
}
