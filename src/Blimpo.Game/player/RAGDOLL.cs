using Blimpo.Engine;

namespace Blimpo;

/// <summary>On the runner's body: a solid contact with an obstacle ("MORRE") or a pit floor ("FUNDO") knocks it down.</summary>
public sealed class RAGDOLL : Component
{
    /// <summary>Below this height the runner is down in a pit, not on the street.</summary>
    private const float PitDepth = -0.5f;

    public Animator? Anim;

    // A pit floor reached while collisions were off (a second life that starts over a pit): the runner
    // stays on it without a new contact, so the floor knocks it down once collisions come back.
    private bool _onPitFloor;

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.GameObject.Tag;
        if ((tag == "MORRE" || tag == "FUNDO") && DISPLAY.colide && Anim is not null) Anim.Enabled = false;
        else if (tag == "FUNDO") _onPitFloor = true;
    }

    protected override void Update()
    {
        if (!_onPitFloor) return;
        if (Transform.Position.Y > PitDepth) _onPitFloor = false;
        else if (DISPLAY.colide && Anim is { Enabled: true })
        {
            Anim.Enabled = false;
            _onPitFloor = false;
        }
    }
}
