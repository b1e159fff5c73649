using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>Small one-off effects made of a few bright pieces that fly apart and go.</summary>
public static class Effects
{
    /// <summary>The puff where the runner falls for the last time; <see cref="Prepare"/> has one waiting.</summary>
    public static readonly Template Burst = new("particula", root =>
    {
        var colours = new[] { "#ffc93c", "#ff8a3d", "#fff6e0", "#e0426e" };
        for (var i = 0; i < 10; i++)
        {
            var piece = root.CreateChild("Fagulha");
            var angle = i * MathF.Tau / 10f;
            piece.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            piece.Transform.LocalScale = new Vector3(0.22f);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Sphere;
            r.Color = Color.FromHex(colours[i % colours.Length]);
            r.Unlit = true;
            piece.AddComponent<Spark>().Velocity = new Vector3(MathF.Cos(angle) * 3f, 4f + (i % 3), MathF.Sin(angle) * 3f);
        }
        root.AddComponent<DestroyAfter>().Seconds = 1.2f;
    }) { Recycled = true };

    /// <summary>Has the world's pool hold the last fall's puff, so the fall that ends a run builds nothing.</summary>
    public static void Prepare(World world) => world.Prepare(Burst, 1);
}
