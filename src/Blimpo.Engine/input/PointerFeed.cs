using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Feeds the pointer into the input model once a frame: first the presses and releases its device reported
/// since the last frame, in order, so that a click shorter than a frame still presses and lets go; then
/// where the pointer is now. A frame takes events up to one release and leaves the rest to the next, so a
/// quick double click is two clicks. Drags become swipes on the way, at the distance <see cref="InputState.SwipeShare"/> sets. Positions are window pixels, y down;
/// the view is where the game's picture sits in the window.
/// </summary>
public sealed class PointerFeed
{
    private const int Capacity = 64;

    private readonly PointerEvent[] _events = new PointerEvent[Capacity];
    private readonly SwipeRecognizer _swipes = new();
    private int _first;
    private int _count;

    /// <summary>The device saw the pointer go down or up; called from its event handling, between frames.</summary>
    public void Record(bool down, Vector2 position, double time)
    {
        // A full queue drops the newest: the frame's own look at the device puts the state right.
        if (_count == Capacity) return;
        _events[(_first + _count) % Capacity] = new PointerEvent(down, position, time);
        _count++;
    }

    /// <summary>Feeds this frame's pointer: the recorded events, then <paramref name="held"/> at <paramref name="position"/> now.</summary>
    public void Feed(InputState input, Vector2 viewOrigin, Vector2 viewSize, bool held, Vector2 position, double time)
    {
        var swiped = false;
        while (_count > 0)
        {
            var e = _events[_first];
            _first = (_first + 1) % Capacity;
            _count--;
            // Whatever the pointer travelled while held, it travelled to where it was let go.
            if (!e.Down) swiped |= Step(input, viewOrigin, viewSize, true, e.Position, e.Time);
            swiped |= Step(input, viewOrigin, viewSize, e.Down, e.Position, e.Time);
            if (!e.Down && _count > 0) break;
        }
        if (_count == 0) swiped |= Step(input, viewOrigin, viewSize, held, position, time);
        // A drag that became a swipe is not also a tap on whatever it ends over.
        if (swiped) input.CancelPointerPress();
    }

    private bool Step(InputState input, Vector2 viewOrigin, Vector2 viewSize, bool held, Vector2 position, double time)
    {
        var swipe = _swipes.Feed(held, position, time, viewSize.X, input.SwipeShare);
        if (swipe is { } delta) input.FeedSwipe(delta);
        var local = position - viewOrigin;
        var inside = local.X >= 0f && local.X <= viewSize.X && local.Y >= 0f && local.Y <= viewSize.Y;
        Vector2? canvas = inside
            ? new Vector2(local.X / viewSize.X * Canvas.ReferenceWidth, (1f - local.Y / viewSize.Y) * Canvas.ReferenceHeight)
            : null;
        input.FeedPointer(canvas, held);
        return swipe is not null;
    }

    private readonly record struct PointerEvent(bool Down, Vector2 Position, double Time);
}
