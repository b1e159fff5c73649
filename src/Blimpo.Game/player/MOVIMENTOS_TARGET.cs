using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>The lane target: stepped 3 units sideways for each left or right action; the runner follows its x.</summary>
public sealed class MOVIMENTOS_TARGET : Component
{
    public const float LaneWidth = 3f;

    public int esquerda;
    public int direita;

    protected override void OnEnable() => Services.Gestures.FingerSwipe += OnFingerSwipe;

    protected override void OnDisable() => Services.Gestures.FingerSwipe -= OnFingerSwipe;

    protected override void Update()
    {
        if (!MOVIMENTOS_DO_PERSONAGEM.Correr) return;
        var horizontal = (double)Input.GetAxis("Horizontal_Joy");
        var paused = DISPLAY.StatusPause;
        if ((Input.GetKeyDown("a") || Input.GetKeyDown(KeyNames.Left) || esquerda == 1) && !paused) Step(-1f);
        esquerda = SwipeActions.Advance(esquerda, horizontal < -SwipeActions.StickThreshold);
        if ((Input.GetKeyDown("d") || Input.GetKeyDown(KeyNames.Right) || direita == 1) && !paused) Step(1f);
        direita = SwipeActions.Advance(direita, horizontal > SwipeActions.StickThreshold);
    }

    private void OnFingerSwipe(SwipeInfo swipe)
    {
        if (!MOVIMENTOS_DO_PERSONAGEM.Correr || DISPLAY.StatusPause) return;
        var action = SwipeActions.Classify(swipe.ScreenDelta);
        if (action == SwipeAction.Left) Step(-1f);
        else if (action == SwipeAction.Right) Step(1f);
    }

    // Along the target's own x axis; nothing bounds it: the street's edges are obstacles.
    private void Step(float side) => Transform.Position += Transform.Right * (side * LaneWidth);
}
