/*
 * Builds the meshes behind the static properties when they are first read, through Lazy fields. A
 * recipe fills a Builder with vertices and triangle indices, turns it into a Mesh and passes that
 * through FixWinding, which settles the triangle order last. The sphere and capsule only supply a
 * profile to BuildLathe, while the box, plane and cylinder write their vertices directly. Callers
 * share the resulting instances, so changing one in place changes it for everything that draws it.
 */
using System.Numerics;

namespace Blimpo.Engine;

/// <summary>The basic shapes, each of unit size around its origin, made once and shared.</summary>
public static class Meshes
{
    private static readonly Lazy<Mesh> CubeMesh = new(() => BuildBox("Cube"));
    private static readonly Lazy<Mesh> PlaneMesh = new(() => BuildPlane("Plane"));
    private static readonly Lazy<Mesh> SphereMesh = new(() => BuildSphere("Sphere", 16, 12));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => BuildCylinder("Cylinder", 20));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => BuildCapsule("Capsule", 16, 6));
    /// <summary>
    /// Sphere triangles are slices × stacks × 2: 16 × 12 × 2 = 384 against 6 × 4 × 2 = 48 here. The
    /// capsule drops from 416 to 60 and the cylinder from 80 to 24.
    /// </summary>
    private static readonly Lazy<Mesh> CoarseSphereMesh = new(() => BuildSphere("CoarseSphere", 6, 4));
    private static readonly Lazy<Mesh> CoarseCapsuleMesh = new(() => BuildCapsule("CoarseCapsule", 6, 2));
    private static readonly Lazy<Mesh> CoarseCylinderMesh = new(() => BuildCylinder("CoarseCylinder", 6));

    /// <summary>1×1×1 box centred on its origin.</summary>
    public static Mesh Cube => CubeMesh.Value;

    /// <summary>1×1 square in the xz plane facing up.</summary>
    public static Mesh Plane => PlaneMesh.Value;

    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere => SphereMesh.Value;

    /// <summary>Cylinder of diameter 1 and height 1 along y.</summary>
    public static Mesh Cylinder => CylinderMesh.Value;

    /// <summary>Capsule of diameter 1 and height 2 along y, as a standing body.</summary>
    public static Mesh Capsule => CapsuleMesh.Value;

    /// <summary>The sphere, the capsule and the cylinder with an eighth to a third of their triangles, for what is seen only faintly.</summary>
    public static Mesh CoarseSphere => CoarseSphereMesh.Value;

    public static Mesh CoarseCapsule => CoarseCapsuleMesh.Value;

    public static Mesh CoarseCylinder => CoarseCylinderMesh.Value;

    /// <summary>
    /// Positions, Normals and Uvs run in parallel, one entry per vertex, and Indices points into
    /// them three per triangle. Adding vertices only through Add keeps them level.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<Vector2> Uvs = [];
        public readonly List<int> Indices = [];

        /// <summary>
        /// Returns the new vertex's index, for the recipe to use in its triangles.
        /// </summary>
        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        public Mesh Build(string name) => new(name, [.. Positions], [.. Normals], [.. Uvs], [.. Indices]);
    }

    private static Mesh BuildBox(string name)
    {
        var b = new Builder();
        // Lays a unit square half a unit out along n, with u and v as its edge directions. For n =
        // +X, u = −Z, v = +Y the first corner is (0.5, −0.5, 0.5). Faces share no vertices, so
        // normals stay flat and the texture spans 0 to 1 on all six.
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * 0.5f;
            var i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            var i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            var i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            var i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Indices.AddRange([i0, i1, i2, i0, i2, i3]);
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return FixWinding(b.Build(name));
    }

    private static Mesh BuildPlane(string name)
    {
        var b = new Builder();
        var i0 = b.Add(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(0, 0));
        var i1 = b.Add(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(1, 0));
        var i2 = b.Add(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(1, 1));
        var i3 = b.Add(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(0, 1));
        // In this order the cross product points down, (0, −1, 0), against the upward normals, so
        // FixWinding swaps both triangles.
        b.Indices.AddRange([i0, i1, i2, i0, i2, i3]);
        return FixWinding(b.Build(name));
    }

    private static Mesh BuildSphere(string name, int slices, int stacks) => BuildLathe(name, slices, stacks, t =>
    {
        // Runs from the bottom pole (t = 0, height −0.5) through the equator (t = 0.5, radius 0.5)
        // to the top pole.
        var a = MathF.PI * t;
        return (0.5f * Exact.Sin(a), -0.5f * Exact.Cos(a), new Vector2(Exact.Sin(a), -Exact.Cos(a)));
    });

    private static Mesh BuildCapsule(string name, int slices, int capStacks)
    {
        // Profile: bottom hemisphere, straight side, top hemisphere; total height 2, radius 0.5.
        var rows = capStacks * 2 + 1;
        return BuildLathe(name, slices, rows, t =>
        {
            // Turns t back into a row number. With capStacks 6 there are 13 rows: 0 to 6 shape the
            // bottom cap, 7 to 13 the top, and the step from 6 to 7 is the straight side. Rounding
            // may leave a row slightly off a whole number, which is harmless because the branches
            // meet at the joins.
            var row = t * rows;
            if (row <= capStacks)
            {
                // Divides by capStacks, which must be at least 1.
                var a = MathF.PI / 2f * (row / capStacks);
                return (0.5f * Exact.Sin(a), -0.5f - 0.5f * Exact.Cos(a), new Vector2(Exact.Sin(a), -Exact.Cos(a)));
            }
            if (row >= capStacks + 1)
            {
                var a = MathF.PI / 2f * ((row - capStacks - 1) / capStacks);
                return (0.5f * Exact.Cos(a), 0.5f + 0.5f * Exact.Sin(a), new Vector2(Exact.Cos(a), Exact.Sin(a)));
            }
            return (0.5f, -0.5f + (row - capStacks), new Vector2(1f, 0f));
        });
    }

    /// <summary>A surface of revolution about y from a profile (radius, height, 2D normal) over t in [0, 1].</summary>
    private static Mesh BuildLathe(string name, int slices, int stacks, Func<float, (float R, float Y, Vector2 N)> profile)
    {
        var b = new Builder();
        for (var j = 0; j <= stacks; j++)
        {
            var (r, y, n) = profile(j / (float)stacks);
            // The ring's last vertex repeats the first one's place with u = 1 instead of 0, so the
            // texture doesn't run backwards across the seam.
            for (var i = 0; i <= slices; i++)
            {
                var a = 2f * MathF.PI * i / slices;
                var (s, c) = Exact.SinCos(a);
                // The tiny upward nudge keeps a zero profile normal from becoming NaN; a unit
                // normal hardly moves.
                var normal = Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s) + new Vector3(0, 1e-6f, 0));
                b.Add(new Vector3(r * c, y, r * s), normal, new Vector2(i / (float)slices, j / (float)stacks));
            }
        }
        for (var j = 0; j < stacks; j++)
        for (var i = 0; i < slices; i++)
        {
            // Rings hold slices + 1 vertices. With 16 slices, j = 1 and i = 2 give a = 19 and c =
            // 36, directly above it.
            var a = j * (slices + 1) + i;
            var c = a + slices + 1;
            // Where a ring shrinks to a pole, one triangle of the pair has practically no area but
            // still counts as a triangle.
            b.Indices.AddRange([a, a + 1, c + 1, a, c + 1, c]);
        }
        return FixWinding(b.Build(name));
    }

    private static Mesh BuildCylinder(string name, int slices)
    {
        var b = new Builder();
        for (var i = 0; i <= slices; i++)
        {
            var a = 2f * MathF.PI * i / slices;
            var (s, c) = Exact.SinCos(a);
            var n = new Vector3(c, 0, s);
            b.Add(new Vector3(0.5f * c, -0.5f, 0.5f * s), n, new Vector2(i / (float)slices, 0));
            b.Add(new Vector3(0.5f * c, 0.5f, 0.5f * s), n, new Vector2(i / (float)slices, 1));
        }
        for (var i = 0; i < slices; i++)
        {
            // Side vertices come in pairs, bottom then top, so i = 3 gives triangles 6, 8, 9 and
            // 6, 9, 7.
            var a = 2 * i;
            b.Indices.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
        }
        foreach (var (y, ny) in new[] { (0.5f, 1f), (-0.5f, -1f) })
        {
            // The caps get their own rim vertices because their normals point along y, while the
            // side's point outwards.
            var centre = b.Add(new Vector3(0, y, 0), new Vector3(0, ny, 0), new Vector2(0.5f, 0.5f));
            var first = b.Positions.Count;
            for (var i = 0; i <= slices; i++)
            {
                var a = 2f * MathF.PI * i / slices;
                var (s, c) = Exact.SinCos(a);
                b.Add(new Vector3(0.5f * c, y, 0.5f * s), new Vector3(0, ny, 0), new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
            }
            // Both caps use the same fan order, which faces down; FixWinding turns the top one
            // over.
            for (var i = 0; i < slices; i++) b.Indices.AddRange([centre, first + i, first + i + 1]);
        }
        return FixWinding(b.Build(name));
    }

    /// <summary>
    /// Orders every triangle so that (b − a) × (c − a) points the way its vertex normals do,
    /// so each recipe above only has to get its positions and normals right.
    /// </summary>
    private static Mesh FixWinding(Mesh mesh)
    {
        // The swaps are written into this array and the same mesh is returned, so they rely on
        // Indices giving the mesh's own storage.
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var a = mesh.Positions[idx[t]];
            var b = mesh.Positions[idx[t + 1]];
            var c = mesh.Positions[idx[t + 2]];
            var n = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            // Only the sign matters, so the summed normals need no normalizing. A triangle with no
            // area gives zero and keeps its order.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
        return mesh;
    }
}
