using Blimpo.Engine;

namespace Blimpo;

/// <summary>A short cheer of the character on show when an outfit is chosen: pulses "Vai" for a tenth of a second.</summary>
public sealed class Select_Anim : Component
{
    /// <summary>The state machine with the boolean "Vai".</summary>
    public Animator? animator;

    public void VAI()
    {
        animator?.SetBool("Vai", true);
        Invoke(Para, 0.1f);
    }

    public void Para() => animator?.SetBool("Vai", false);
}
