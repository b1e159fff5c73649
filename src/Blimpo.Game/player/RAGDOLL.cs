using Blimpo.Engine;

namespace Blimpo;

/// <summary>On the runner's body: a solid contact with an obstacle ("MORRE") or a pit floor ("FUNDO") knocks it down.</summary>
public sealed class RAGDOLL : Component
{
    public Animator? Anim;

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.GameObject.Tag;
        if ((tag == "MORRE" || tag == "FUNDO") && DISPLAY.colide && Anim is not null) Anim.Enabled = false;
    }
}
