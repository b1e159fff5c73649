using System.Numerics;
using Blimpo.Desktop.Window;

namespace Blimpo.Tests.Window;

/// <summary>The window leaves out only triangles the GPU would cull as facing away.</summary>
public sealed class FrontFacesTests
{
    // A faceted ball: every triangle wound anticlockwise seen from outside, as the window uploads them.
    private static (Vector3[] Positions, ushort[] Indices) Ball(int rings = 6, int segments = 10)
    {
        var positions = new List<Vector3>();
        var indices = new List<ushort>();
        Vector3 At(int ring, int segment)
        {
            var polar = MathF.PI * ring / rings;
            var azimuth = 2f * MathF.PI * segment / segments;
            return new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
        }
        void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f) (b, c) = (c, b);
            foreach (var p in new[] { a, b, c })
            {
                indices.Add((ushort)positions.Count);
                positions.Add(p);
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                if (r > 0) Triangle(At(r, s), At(r, s + 1), At(r + 1, s));
                if (r < rings - 1) Triangle(At(r, s + 1), At(r + 1, s + 1), At(r + 1, s));
            }
        return (positions.ToArray(), indices.ToArray());
    }

    // What GL does: a triangle is drawn when its corners, projected, run anticlockwise on screen.
    private static bool DrawnByGl(Vector3 a, Vector3 b, Vector3 c, Matrix4x4 world, Matrix4x4 viewProjection)
    {
        Vector2 Screen(Vector3 p)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), world * viewProjection);
            return new Vector2(clip.X, clip.Y) / clip.W;
        }
        var (sa, sb, sc) = (Screen(a), Screen(b), Screen(c));
        return (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y) > 0f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_triangle_the_GPU_would_draw_is_kept_and_most_facing_away_go(bool orthographic)
    {
        var (positions, indices) = Ball();
        var faces = new MeshFaces(positions, indices);
        var random = new Random(7);
        var (kept, total) = (0, 0);
        for (var trial = 0; trial < 200; trial++)
        {
            float R() => (float)(random.NextDouble() * 2 - 1);
            // Turned, stretched unevenly, sometimes mirrored, and put somewhere before the camera.
            var mirror = trial % 3 == 0 ? -1f : 1f;
            var world = Matrix4x4.CreateScale(mirror * (0.5f + random.NextSingle() * 3f), 0.5f + random.NextSingle() * 3f, 0.5f + random.NextSingle())
                * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(R(), R(), R(), R())))
                * Matrix4x4.CreateTranslation(R() * 3f, R() * 3f, -8f - random.NextSingle() * 30f);
            var eye = new Vector3(R(), R(), R());
            var forward = Vector3.Normalize(new Vector3(R() * 0.2f, R() * 0.2f, -1f));
            var view = Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY);
            var projection = orthographic ? Matrix4x4.CreateOrthographic(20f, 30f, 0.3f, 200f)
                : Matrix4x4.CreatePerspectiveFieldOfView(1f, 9f / 16f, 0.3f, 200f);
            var stream = new FrontFaces();
            stream.BeginFrame();
            // The window lays matrices out for column vectors.
            var (first, count) = stream.Add(faces, Matrix4x4.Transpose(world), eye, forward, orthographic);
            var chosen = new HashSet<int>();
            var added = stream.Added.Slice(first, count);
            for (var k = 0; k < added.Length; k += 3) chosen.Add(added[k] / 3);
            for (var t = 0; t < indices.Length / 3; t++)
            {
                var drawn = DrawnByGl(positions[3 * t], positions[3 * t + 1], positions[3 * t + 2], world, view * projection);
                if (drawn) Assert.Contains(t, chosen);
            }
            // The kept ones are in their own order, whole.
            for (var k = 0; k < added.Length; k += 3)
                Assert.Equal([added[k], (ushort)(added[k] + 1), (ushort)(added[k] + 2)], added.Slice(k, 3).ToArray());
            kept += chosen.Count;
            total += indices.Length / 3;
        }
        // About half of a ball faces away; a few near the rim stay, being too close to call.
        Assert.InRange(kept / (double)total, 0.45, 0.65);
    }

    [Fact]
    public void Triangles_seen_edge_on_or_without_area_are_kept()
    {
        Vector3[] positions = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(2f, 2f, 0f), new(4f, 4f, 0f), new(6f, 6f, 0f)];
        // A triangle in the plane z = 0, wound to face +z, and one with all its corners on a line.
        var faces = new MeshFaces(positions, [0, 1, 2, 3, 4, 5]);
        var stream = new FrontFaces();
        // The eye a hair behind the triangle's plane, far off to the side: edge-on, too close to call.
        stream.BeginFrame();
        Assert.Equal(6, stream.Add(faces, Matrix4x4.Identity, new Vector3(10f, 10f, -0.001f), -Vector3.UnitX, false).Count);
        // Clearly behind it: the triangle goes, the line stays.
        Assert.Equal([3, 4, 5], stream.Add(faces, Matrix4x4.Identity, new Vector3(0.2f, 0.2f, -3f), Vector3.UnitZ, false) is var (first, count)
            ? stream.Added.Slice(first, count).ToArray().Select(i => (int)i).ToArray() : []);
    }
}
