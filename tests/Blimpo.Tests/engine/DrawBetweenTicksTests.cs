using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

/// <summary>Drawing between ticks: what moves is drawn part of the way from its last tick's start, and what jumps is not smeared.</summary>
public sealed class DrawBetweenTicksTests
{
    /// <summary>Moves its object by <see cref="Step"/> and turns it by <see cref="Turn"/> degrees about y each tick, then does <see cref="Then"/>.</summary>
    private sealed class Mover : Component
    {
        public Vector3 Step = new(0f, 0f, 1f);
        public float Turn;
        public Action? Then;

        protected internal override void Update()
        {
            Transform.Position += Step;
            if (Turn != 0f) Transform.Rotate(new Vector3(0f, Turn, 0f));
            Then?.Invoke();
            Then = null;
        }
    }

    public static TheoryData<string, float, bool> Cases => new()
    {
        // What the last tick did, the fraction drawn at, and whether it is drawn between its places (else where it is now).
        { "a steady move", 0.25f, true },
        { "a steady move, drawn at the tick's end", 1f, true },
        { "a steady move, seen by a moving parent's child", 0.5f, true },
        { "a jump further than a tick can go", 0.25f, false },
        { "a step flagged as a teleport", 0.25f, false },
        { "a turn too sharp for a tick", 0.25f, false },
        { "an object made during the tick", 0.25f, false },
        { "a steady move, drawn at each tick's end", 0.25f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_placement_is_drawn_between_ticks_by_the_fraction_owed_or_where_it_is_after_a_jump(string what, float fraction, bool between)
    {
        var world = new World(1);
        world.CreateObject("camera").AddComponent<Camera>();
        var box = world.CreateObject("box");
        box.AddComponent<MeshRenderer>().Mesh = Meshes.Cube;
        var mover = box.AddComponent<Mover>();
        var drawn = box.Transform;
        if (what.Contains("child", StringComparison.Ordinal))
        {
            var child = box.CreateChild("child");
            child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            child.AddComponent<MeshRenderer>().Mesh = Meshes.Cube;
            drawn = child.Transform;
        }
        world.Rendering.DrawsBetweenTicks = !what.EndsWith("each tick's end", StringComparison.Ordinal);
        world.Rendering.TickFraction = fraction;
        world.Frame(1f / 60f);
        world.Frame(1f / 60f);
        if (what.Contains("jump", StringComparison.Ordinal)) mover.Step = new Vector3(0f, 0f, 40f);
        if (what.Contains("turn", StringComparison.Ordinal)) mover.Turn = 90f;
        if (what.Contains("teleport", StringComparison.Ordinal)) mover.Then = () => world.Physics.Teleported(box);
        if (what.Contains("made", StringComparison.Ordinal))
            mover.Then = () =>
            {
                var late = world.CreateObject("late");
                late.AddComponent<MeshRenderer>().Mesh = Meshes.Cube;
                drawn = late.Transform;
            };
        var (position, rotation) = (drawn.Position, drawn.Rotation);
        world.Frame(1f / 60f);

        world.Rendering.DrawnPlacement(drawn, out var at, out var turn, out var scale);
        var expected = between ? Vector3.Lerp(position, drawn.Position, fraction) : drawn.Position;
        Assert.True(Vector3.Distance(expected, at) < 1e-4f, $"{what}: drawn at {at}, expected {expected}");
        Assert.Equal(drawn.LossyScale, scale);
        if (!between || fraction == 1f) Assert.Equal(drawn.Rotation, turn);
        else Assert.Equal(rotation, turn);
    }

    // A guest's piece is placed by its own world after this one's tick began: its first placement is drawn where it
    // is, not on the way from the origin, and from then on between its places like anything that moves.
    [Fact]
    public void A_guest_piece_is_drawn_where_it_was_first_placed_then_between_its_places()
    {
        var world = new World(1);
        world.CreateObject("camera").AddComponent<Camera>();
        var part = new GuestPart(Meshes.Cube, null, false, Vector2.One, 0);
        world.Rendering.AddGuest(new GuestFigure([part]));
        world.Rendering.DrawsBetweenTicks = true;
        world.Rendering.TickFraction = 0.5f;
        Vector3 Drawn()
        {
            world.Rendering.DrawnPlacement(part, out var at, out _, out _);
            return at;
        }

        world.Frame(1f / 60f);
        part.Place(new Vector3(0f, 0f, 1f), Quaternion.Identity, Vector3.One, shown: true);
        Assert.Equal(new Vector3(0f, 0f, 1f), Drawn());
        world.Frame(1f / 60f);
        part.Place(new Vector3(0f, 0f, 2f), Quaternion.Identity, Vector3.One, shown: true);
        Assert.Equal(new Vector3(0f, 0f, 1.5f), Drawn());
    }
}
