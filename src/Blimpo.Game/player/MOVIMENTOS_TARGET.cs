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
        var actions = LaneInput.Sideways(Input, ref esquerda, ref direita);
        if (!DISPLAY.StatusPause) Act(actions);
    }

    private void OnFingerSwipe(SwipeInfo swipe)
    {
        if (MOVIMENTOS_DO_PERSONAGEM.Correr && !DISPLAY.StatusPause) Act(LaneInput.Swipe(swipe.ScreenDelta));
    }

    private void Act(LaneAction actions)
    {
        if ((actions & LaneAction.Left) != 0) Step(-1f);
        if ((actions & LaneAction.Right) != 0) Step(1f);
    }

    // Along the target's own x axis; nothing bounds it: the street's edges are obstacles.
    private void Step(float side) => Transform.Position += Transform.Right * (side * LaneWidth);
}
