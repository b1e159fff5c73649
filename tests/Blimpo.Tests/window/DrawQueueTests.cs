using Blimpo.Desktop.Window;

namespace Blimpo.Tests.Window;

/// <summary>The window reorders a camera's draws only where the picture cannot tell.</summary>
public sealed class DrawQueueTests
{
    // Draws named by their vertex array; opaque unless marked blended.
    private static DrawQueue Sorted(float nearClip, params (uint Name, float Near, float Far, bool Blended)[] draws)
    {
        var queue = new DrawQueue { NearClip = nearClip };
        foreach (var (name, near, far, blended) in draws)
        {
            ref var d = ref queue.Add();
            d.VertexArray = name;
            d.Near = near;
            d.Far = far;
            d.Opaque = !blended;
        }
        queue.Sort();
        return queue;
    }

    private static uint[] Order(float nearClip, params (uint Name, float Near, float Far, bool Blended)[] draws)
    {
        var queue = Sorted(nearClip, draws);
        return Enumerable.Range(0, queue.Count).Select(i => queue.InOrder(i).VertexArray).ToArray();
    }

    [Fact]
    public void Opaque_draws_go_near_first_but_never_past_one_whose_depths_could_tie_with_theirs()
    {
        // Apart in depth: nearest first.
        Assert.Equal([3u, 2u, 1u], Order(0.3f, (1, 50f, 60f, false), (2, 20f, 30f, false), (3, 2f, 5f, false)));
        // A pedestal resting on the floor touches it: drawn after it, as it was, or their shared pixels change hands.
        Assert.Equal([1u, 2u], Order(0.3f, (1, 3f, 12f, false), (2, 2f, 3f, false)));
        Assert.Equal([1u, 2u], Order(0.3f, (1, 3f, 12f, false), (2, 2f, 2.995f, false)));
        // Far off the depth buffer cannot tell 5 cm apart, though it could a metre.
        Assert.Equal([1u, 2u], Order(0.3f, (1, 200.05f, 201f, false), (2, 199f, 200f, false)));
        Assert.Equal([2u, 1u], Order(0.3f, (1, 201f, 202f, false), (2, 199f, 200f, false)));
        // A long stretch of street behind and ahead of the eye holds back what comes after it, but not what
        // can pass everything before it.
        Assert.Equal([1u, 3u, 2u], Order(0.3f, (1, -80f, 35f, false), (2, 40f, 50f, false), (3, 10f, 12f, false)));
        Assert.Equal([3u, 1u, 2u], Order(0.3f, (1, 20f, 30f, false), (2, 40f, 50f, false), (3, 1f, 5f, false)));
    }

    [Fact]
    public void Blended_draws_keep_their_places_and_no_opaque_draw_crosses_one()
    {
        // The cloud (2) blends over what was drawn before it: the near wall (3) drawn after it must stay after it.
        Assert.Equal([1u, 2u, 4u, 3u], Order(0.3f, (1, 50f, 60f, false), (2, 40f, 45f, true), (3, 30f, 35f, false), (4, 5f, 6f, false)));
        // Blended draws among themselves keep their order, whatever their depths.
        Assert.Equal([1u, 2u, 3u], Order(0.3f, (1, 50f, 60f, true), (2, 1f, 2f, true), (3, 10f, 20f, true)));
    }

    [Theory]
    // tint, texture, vertex alpha, writes depth => may move, may skip the cut-out test
    [InlineData(255, 255, 255, true, true, true)]
    [InlineData(255, 255, 255, false, false, true)] // a shadow disc drawn without depth writes
    [InlineData(254, 255, 255, true, false, true)] // a fading tint blends
    [InlineData(255, 254, 255, true, false, true)] // one soft texel blends
    [InlineData(255, 255, 128, true, false, true)] // faded vertex colours blend
    [InlineData(255, 0, 255, true, false, false)] // a cut-out texture (clouds, hills)
    [InlineData(255, 14, 255, true, false, true)] // the lowest texel still clear of the cut-out
    [InlineData(255, 13, 255, true, false, false)] // too close to the cut-out to be sure
    [InlineData(13, 255, 255, false, false, false)] // an almost faded-out shadow disc
    [InlineData(64, 48, 255, true, false, false)] // together under the cut-out though each is above it
    public void What_a_draw_may_skip_follows_from_its_lowest_alpha(byte tint, byte texture, byte vertex, bool depthWrite, bool opaque, bool solid)
    {
        Assert.Equal(opaque, DrawQueue.IsOpaque(tint, texture, vertex, depthWrite));
        Assert.Equal(solid, DrawQueue.NeverCutOut(tint, texture, vertex));
    }
}
