using System.Numerics;
using Blimpo.Desktop.Window;

namespace Blimpo.Tests.Window;

/// <summary>The window leaves out only triangles the GPU would make no pixel of: facing away, or between pixel centres.</summary>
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

    private static readonly Vector2 Target = new(540f, 960f);

    // What GL does: a triangle makes pixels when its corners, projected, run anticlockwise on screen and
    // some pixel centre lies inside it (worked out in doubles, edges counted in).
    private static bool DrawnByGl(Vector3 a, Vector3 b, Vector3 c, Matrix4x4 world, Matrix4x4 viewProjection)
    {
        (double X, double Y) Screen(Vector3 p)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), world * viewProjection);
            return ((clip.X / (double)clip.W + 1) * Target.X / 2, (clip.Y / (double)clip.W + 1) * Target.Y / 2);
        }
        var (sa, sb, sc) = (Screen(a), Screen(b), Screen(c));
        static double Edge((double X, double Y) p, (double X, double Y) q, double x, double y) => (q.X - p.X) * (y - p.Y) - (q.Y - p.Y) * (x - p.X);
        if (Edge(sa, sb, sc.X, sc.Y) <= 0) return false;
        var (x0, x1) = (Math.Min(sa.X, Math.Min(sb.X, sc.X)), Math.Max(sa.X, Math.Max(sb.X, sc.X)));
        var (y0, y1) = (Math.Min(sa.Y, Math.Min(sb.Y, sc.Y)), Math.Max(sa.Y, Math.Max(sb.Y, sc.Y)));
        for (var y = Math.Ceiling(y0 - 0.5) + 0.5; y <= y1; y++)
            for (var x = Math.Ceiling(x0 - 0.5) + 0.5; x <= x1; x++)
                if (Edge(sa, sb, x, y) >= 0 && Edge(sb, sc, x, y) >= 0 && Edge(sc, sa, x, y) >= 0) return true;
        return false;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0.2f)]
    public void Every_triangle_the_GPU_would_draw_is_kept_and_most_others_go(bool orthographic, float lensShift)
    {
        var (positions, indices) = Ball();
        var faces = new MeshFaces(positions, indices);
        var random = new Random(7);
        var (kept, total) = (0, 0);
        for (var trial = 0; trial < 200; trial++)
        {
            float R() => (float)(random.NextDouble() * 2 - 1);
            // Turned, stretched unevenly, sometimes mirrored, and put somewhere before the camera, from a
            // few pixels across (far off, or seen orthographically) to a good part of the picture.
            var mirror = trial % 3 == 0 ? -1f : 1f;
            var size = trial % 2 == 0 ? 0.05f : 1f;
            var world = Matrix4x4.CreateScale(size * mirror * (0.5f + random.NextSingle() * 3f), size * (0.5f + random.NextSingle() * 3f), size * (0.5f + random.NextSingle()))
                * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(R(), R(), R(), R())))
                * Matrix4x4.CreateTranslation(R() * 3f, R() * 3f, -8f - random.NextSingle() * 30f);
            var eye = new Vector3(R(), R(), R());
            var forward = Vector3.Normalize(new Vector3(R() * 0.2f, R() * 0.2f, -1f));
            var view = Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY);
            // Off centre when the camera's lens is shifted: the view slid up by that fraction of its height.
            var (halfWidth, halfHeight) = orthographic ? (10f, 15f) : (0.3f * MathF.Tan(0.5f) * 9f / 16f, 0.3f * MathF.Tan(0.5f));
            var lift = 2f * halfHeight * lensShift;
            var projection = orthographic ? Matrix4x4.CreateOrthographicOffCenter(-halfWidth, halfWidth, lift - halfHeight, lift + halfHeight, 0.3f, 200f)
                : Matrix4x4.CreatePerspectiveOffCenter(-halfWidth, halfWidth, lift - halfHeight, lift + halfHeight, 0.3f, 200f);
            var stream = new FrontFaces();
            stream.BeginFrame();
            // The window lays matrices out for column vectors.
            var (first, count) = stream.Add(faces, Matrix4x4.Transpose(world), Matrix4x4.Transpose(world * view * projection),
                new FaceView(eye, forward, orthographic, Target));
            var chosen = new HashSet<int>();
            var added = stream.Added.Slice(first, count);
            for (var k = 0; k < added.Length; k += 3) chosen.Add(added[k] / 3);
            for (var t = 0; t < indices.Length / 3; t++)
            {
                var drawn = DrawnByGl(positions[3 * t], positions[3 * t + 1], positions[3 * t + 2], world, view * projection);
                if (drawn) Assert.Contains(t, chosen);
            }
            // The kept ones are whole and in their own order.
            for (var k = 0; k < added.Length; k += 3)
            {
                Assert.Equal([added[k], (ushort)(added[k] + 1), (ushort)(added[k] + 2)], added.Slice(k, 3).ToArray());
                if (k > 0) Assert.True(added[k] > added[k - 3]);
            }
            kept += chosen.Count;
            total += indices.Length / 3;
        }
        // About half of a ball faces away, and most of a ball a few pixels across falls between pixel centres;
        // a few triangles near the rim stay, being too close to call.
        Assert.InRange(kept / (double)total, 0.2, 0.5);
    }

    [Fact]
    public void A_triangle_goes_only_when_it_keeps_clear_of_every_pixel_centre()
    {
        // One unit a pixel: the camera looks down -z at the target's pixels laid out on z = 0.
        var toPixels = new Matrix4x4(2f / Target.X, 0f, 0f, -1f, 0f, 2f / Target.Y, 0f, -1f, 0f, 0f, 0.01f, 0f, 0f, 0f, 0f, 1f);
        var camera = new FaceView(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, true, Target);
        Vector3[] positions =
        [
            new(10.2f, 10.2f, 0f), new(10.4f, 10.2f, 0f), new(10.2f, 10.4f, 0f), // between centres
            new(10.4f, 10.4f, 0f), new(10.7f, 10.4f, 0f), new(10.4f, 10.7f, 0f), // over the centre (10.5, 10.5)
            new(10.45f, 10.4f, 0f), new(10.48f, 10.4f, 0f), new(10.45f, 10.6f, 0f), // short of x = 10.5 by less than the margin
            new(30.6f, 10.1f, 0f), new(31.4f, 10.1f, 0f), new(30.6f, 10.45f, 0f), // a row of centres, but no column
        ];
        var faces = new MeshFaces(positions, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11]);
        var stream = new FrontFaces();
        stream.BeginFrame();
        var (first, count) = stream.Add(faces, Matrix4x4.Identity, toPixels, camera);
        Assert.Equal([3, 4, 5, 6, 7, 8], stream.Added.Slice(first, count).ToArray().Select(i => (int)i));
        // Reaching behind the eye, the same triangles are all kept: no window position to judge them by.
        var behind = toPixels;
        behind.M43 = 1f;
        behind.M44 = -0.5f;
        Assert.Equal(12, stream.Add(faces, Matrix4x4.Identity, behind, camera).Count);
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
        Assert.Equal(6, stream.Add(faces, Matrix4x4.Identity, Look(new Vector3(10f, 10f, -0.001f), -Vector3.UnitX), new FaceView(new Vector3(10f, 10f, -0.001f), -Vector3.UnitX, false, Target)).Count);
        // Clearly behind it: the triangle goes, the line stays.
        Assert.Equal([3, 4, 5], stream.Add(faces, Matrix4x4.Identity, Look(new Vector3(0.2f, 0.2f, -3f), Vector3.UnitZ), new FaceView(new Vector3(0.2f, 0.2f, -3f), Vector3.UnitZ, false, Target)) is var (first, count)
            ? stream.Added.Slice(first, count).ToArray().Select(i => (int)i).ToArray() : []);
    }

    // A perspective camera at the eye looking along the way given, laid out for the window's maths.
    private static Matrix4x4 Look(Vector3 eye, Vector3 forward) =>
        Matrix4x4.Transpose(Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1f, 9f / 16f, 0.3f, 200f));
}
