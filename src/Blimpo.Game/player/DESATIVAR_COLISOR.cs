using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>An object that an upward swipe switches off once the runner has entered its trigger volume.</summary>
public sealed class DESATIVAR_COLISOR : Component
{
    public bool Colidindo;

    protected override void OnEnable() => Services.Gestures.FingerSwipe += OnFingerSwipe;

    protected override void OnDisable() => Services.Gestures.FingerSwipe -= OnFingerSwipe;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Player") Colidindo = true;
    }

    private void OnFingerSwipe(SwipeInfo swipe)
    {
        // An upward swipe, paused or not.
        if (MOVIMENTOS_DO_PERSONAGEM.Correr && Colidindo && LaneInput.Swipe(swipe.ScreenDelta) == LaneAction.Jump) GameObject.SetActive(false);
    }
}
