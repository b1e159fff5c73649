using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>The gifts a second chance lays ahead of the runner: an arc of coins and a spring.</summary>
public static class Gifts
{
    public static readonly Template CoinArc = new("arcoMoeda", root =>
    {
        // Eight coins over a jump-shaped arc along the centre lane.
        for (var i = 0; i < 8; i++)
        {
            var coin = root.CreateChild("Moeda");
            coin.Tag = "MOEDAS";
            var t = i / 7f;
            coin.Transform.LocalPosition = new Vector3(0f, 1f + 2.5f * 4f * t * (1f - t), i * 2.5f);
        }
    });

    public static readonly Template Spring = new("mola", root => root.Tag = "Mola");
}
