using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>The gifts a second chance lays ahead of the runner: an arc of real coins and a spring power-up.</summary>
public static class Gifts
{
    public static readonly Template CoinArc = new("arcoMoeda", root =>
    {
        // Eight coins over a jump-shaped arc along the centre lane, a jump's reach at a brisk pace.
        for (var i = 0; i < 8; i++)
        {
            var t = i / 7f;
            var at = new Vector3(0f, 1.4f * 4f * t * (1f - t), i * 2.5f);
            root.World.Instantiate(Pickups.Coin, root.Transform.Position + at, Quaternion.Identity, root.Transform);
        }
    }) { Recycled = true };

    public static readonly Template Spring = new("mola", root =>
        root.World.Instantiate(Pickups.Spring, root.Transform.Position, Quaternion.Identity, root.Transform)) { Recycled = true };

    /// <summary>Has the world's pools hold one second chance's gifts, so a revive builds nothing mid-run.</summary>
    public static void Prepare(World world)
    {
        world.Prepare(CoinArc, 2);
        world.Prepare(Spring, 1);
    }
}
