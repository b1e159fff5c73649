using Blimpo.Engine;

namespace Blimpo;

// The component's name is all lower case in the game's content, and stays so.
#pragma warning disable CS8981
/// <summary>A clean-up volume that switches off what reaches it, chosen by tag; unlike <see cref="DESTRUIDOR"/> it leaves "pulinho" volumes alone.</summary>
public sealed class desativador : CleanUpVolume
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (Takes(other.Tag)) other.GameObject.SetActive(false);
    }
}
#pragma warning restore CS8981
