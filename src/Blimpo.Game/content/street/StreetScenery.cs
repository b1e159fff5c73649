using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// What never moves on a segment: the solid floor under road and pavements (holes only at pits), the
/// tarmac, kerbs, paving and lamps, and the rows of house fronts. Each segment merges these into a few meshes.
/// </summary>
public static class StreetScenery
{
    private static readonly Color[] Walls =
    [
        Color.FromHex("#f2c14e"), Color.FromHex("#f78154"), Color.FromHex("#4d9de0"), Color.FromHex("#e15554"),
        Color.FromHex("#7bc950"), Color.FromHex("#f4e4c1"), Color.FromHex("#b07bac"), Color.FromHex("#3bb273"),
        Color.FromHex("#ffd6a5"), Color.FromHex("#9bc1bc"), Color.FromHex("#ff9fb2"), Color.FromHex("#84dcc6"),
    ];

    private static readonly Color[] Roofs = [Color.FromHex("#a44a3f"), Color.FromHex("#6d4c41"), Color.FromHex("#3a3f4b"), Color.FromHex("#b5651d")];

    private static readonly Lazy<Texture> Asphalt = new(() => Texture.Generate("asfalto-faixa", 32, 32, (x, y) =>
    {
        // Speckled tarmac with the dashed lane line down both edges of a lane.
        var n = Noise(x, y) * 0.06f;
        var edge = (x is 0 or 31) && (y % 16) < 9;
        return edge ? new Color(0.93f, 0.9f, 0.8f) : new Color(0.22f + n, 0.22f + n, 0.25f + n);
    }));

    private static readonly Lazy<Texture> Paving = new(() => Texture.Generate("calcada-ondas", 32, 32, (x, y) =>
    {
        var wave = Exact.Sin((x + 4f * Exact.Sin(y * 0.4f)) * 0.39f);
        return wave > 0.2f ? new Color(0.85f, 0.83f, 0.78f) : new Color(0.25f, 0.24f, 0.25f);
    }));

    private static readonly Lazy<Texture> Plaster = new(() => Texture.Generate("reboco-casas", 32, 32, (x, y) =>
    {
        var n = 0.9f + Noise(x * 3, y * 5) * 0.1f;
        return new Color(n, n, n);
    }));

    private static readonly Lazy<Mesh> Chalk = new(BuildChalkMark);

    /// <summary>A chalk cross lying just above the road, seen from above and below alike.</summary>
    public static Mesh ChalkMark => Chalk.Value;

    /// <summary>The road's solid floor: one piece per unbroken run of a lane, holes at pits.</summary>
    public static void RoadSolids(GameObject road, char[][] cells)
    {
        for (var lane = 0; lane < 3; lane++)
            foreach (var (from, to) in LaneRuns(cells, lane))
            {
                var floor = road.CreateChild("Chao");
                floor.Transform.LocalPosition = new Vector3(StreetLayout.LaneX(lane), -0.5f, (from + to) * StreetLayout.RowLength / 2f);
                floor.Transform.LocalScale = new Vector3(StreetLayout.LaneWidth, 1f, (to - from) * StreetLayout.RowLength);
                floor.AddComponent<BoxCollider>();
            }
    }

    /// <summary>The tarmac, one tile a row, and the walls and yellow lips of the pits.</summary>
    public static void RoadLooks(MeshBatch looks, char[][] cells)
    {
        for (var lane = 0; lane < 3; lane++)
        {
            var x = StreetLayout.LaneX(lane);
            foreach (var (from, to) in LaneRuns(cells, lane))
                for (var k = from; k < to; k++)
                    looks.Add(Meshes.Plane, new Vector3(x, 0f, StreetLayout.RowZ(k)), new Vector3(StreetLayout.LaneWidth, 1f, StreetLayout.RowLength), Color.White, Asphalt.Value);
            for (var row = 0; row < cells.Length; row++)
                if (cells[row][lane + 1] == 'u') Pit(looks, cells, lane, row);
        }
    }

    /// <summary>The rows [from, to) of a lane between pits.</summary>
    private static IEnumerable<(int From, int To)> LaneRuns(char[][] cells, int lane)
    {
        var from = 0;
        for (var row = 0; row <= cells.Length; row++)
        {
            if (row < cells.Length && cells[row][lane + 1] != 'u') continue;
            if (row > from) yield return (from, row);
            from = row + 1;
        }
    }

    private static void Pit(MeshBatch looks, char[][] cells, int lane, int row)
    {
        var x = StreetLayout.LaneX(lane);
        var z = StreetLayout.RowZ(row);
        var half = StreetLayout.RowLength / 2f;
        var dark = Color.FromHex("#2b2b33");
        foreach (var end in new[] { -1f, 1f })
        {
            looks.Add(Meshes.Cube, new Vector3(x, -0.8f, z + end * half), new Vector3(3f, 1.6f, 0.05f), dark);
            // Yellow lips make the hole readable from far off.
            looks.Add(Meshes.Cube, new Vector3(x, 0.01f, z + end * (half + 0.25f)), new Vector3(3f, 0.04f, 0.5f), Color.FromHex("#ffc93c"));
        }
        foreach (var side in new[] { -1, 1 })
        {
            var next = lane + side;
            if (next is >= 0 and < 3 && cells[row][next + 1] == 'u') continue;
            looks.Add(Meshes.Cube, new Vector3(x + side * 1.5f, -0.8f, z), new Vector3(0.05f, 1.6f, StreetLayout.RowLength), dark);
        }
    }

    private static float PavementWidth => StreetLayout.GroundHalfWidth - StreetLayout.RoadHalfWidth;

    /// <summary>The pavements' solid floor, one piece a side.</summary>
    public static void PavementSolids(GameObject road, char[][] cells)
    {
        var length = cells.Length * StreetLayout.RowLength;
        foreach (var side in new[] { -1, 1 })
        {
            var floor = road.CreateChild("ChaoCalcada");
            floor.Transform.LocalPosition = new Vector3(side * (StreetLayout.RoadHalfWidth + PavementWidth / 2f), -0.5f, length / 2f);
            floor.Transform.LocalScale = new Vector3(PavementWidth, 1f, length);
            floor.AddComponent<BoxCollider>();
        }
    }

    /// <summary>Kerbs, wave paving and the lamps the layout asks for.</summary>
    public static void PavementLooks(MeshBatch looks, char[][] cells)
    {
        var length = cells.Length * StreetLayout.RowLength;
        var width = PavementWidth;
        foreach (var side in new[] { -1, 1 })
        {
            looks.Add(Meshes.Cube, new Vector3(side * (StreetLayout.RoadHalfWidth + 0.2f), 0.02f, length / 2f), new Vector3(0.4f, 0.16f, length), Color.FromHex("#d9d4c7"));
            for (var row = 0; row < cells.Length; row++)
            {
                looks.Add(Meshes.Plane, new Vector3(side * (StreetLayout.RoadHalfWidth + 0.4f + (width - 0.4f) / 2f), 0.05f, StreetLayout.RowZ(row)),
                    new Vector3(width - 0.4f, 1f, StreetLayout.RowLength), Color.White, Paving.Value);
                if (cells[row][side < 0 ? 0 : 4] == 'i') Lamp(looks, side, StreetLayout.RowZ(row));
            }
        }
    }

    private static void Lamp(MeshBatch looks, int side, float z)
    {
        var x = side * (StreetLayout.RoadHalfWidth + 1.2f);
        var iron = Color.FromHex("#3a3f4b");
        looks.Add(Meshes.Cube, new Vector3(x, 2.6f, z), new Vector3(0.16f, 5.2f, 0.16f), iron);
        looks.Add(Meshes.Cube, new Vector3(x - side * 0.25f, 5.2f, z), new Vector3(0.6f, 0.1f, 0.1f), iron);
        // A box lantern: from the street it reads as a lamp, at a tenth of a round bulb's corners.
        looks.Add(Meshes.Cube, new Vector3(x - side * 0.5f, 5.05f, z), new Vector3(0.4f, 0.3f, 0.4f), Color.FromHex("#fff1c1"), unlit: true);
    }

    /// <summary>Where the house fronts stand down both sides, their widths, heights and colours varied by <paramref name="look"/>.</summary>
    public static List<HousePlace> HousePlan(float length, int look, (float From, float To)? keepClear)
    {
        var placed = new List<HousePlace>();
        foreach (var side in new[] { -1f, 1f })
        {
            var i = look * 7 + (side > 0 ? 3 : 0);
            var z = 0f;
            while (z < length - 0.5f)
            {
                var width = MathF.Min(5f + Hash(i, 1) % 5, length - z);
                var height = 4f + Hash(i, 2) % 4 * 1.2f;
                var at = z;
                z += width;
                i++;
                if (side < 0f && keepClear is { } clear && at < clear.To && at + width > clear.From) continue;
                const float depth = 6f;
                var x = side * (StreetLayout.GroundHalfWidth - 0.4f + depth / 2f);
                placed.Add(new HousePlace(new Vector3(x, 0f, at + width / 2f), side, width, height, i));
            }
        }
        return placed;
    }

    /// <summary>Where a house stands, for what hangs on it later (signs, neighbours at the window).</summary>
    public readonly record struct HousePlace(Vector3 Centre, float Side, float Width, float Height, int Look);

    private static bool HasSign(HousePlace h) => h.Look % 3 == 0;

    private static bool HasNeighbour(HousePlace h) => !HasSign(h) && h.Look % 5 == 0;

    /// <summary>The fronts, roofs, doors and windows of the planned houses, and the brackets and frames of their signs.</summary>
    public static void HouseLooks(MeshBatch looks, List<HousePlace> houses)
    {
        foreach (var h in houses)
        {
            House(looks, h);
            if (HasSign(h)) Scenery.SignFixtures(looks, h.Centre, h.Side, SignHeight(h));
        }
    }

    private static float SignHeight(HousePlace h) => h.Height - 1.2f;

    /// <summary>Shop signs on some houses and a neighbour at the window of others; kept out of the merged houses so they can change.</summary>
    public static void Dress(GameObject holder, List<HousePlace> houses)
    {
        foreach (var h in houses)
        {
            if (!HasSign(h) && !HasNeighbour(h)) continue;
            var anchor = holder.CreateChild("Casa");
            anchor.Transform.LocalPosition = h.Centre;
            if (HasSign(h)) Scenery.AddSign(anchor, h.Side, SignHeight(h), h.Look);
            else Scenery.AddNeighbour(anchor, h.Side, 1.6f);
        }
    }

    private static void House(MeshBatch looks, HousePlace h)
    {
        const float depth = 6f;
        var (x, z, width, height, i, side) = (h.Centre.X, h.Centre.Z, h.Width, h.Height, h.Look, h.Side);
        var front = x - side * depth / 2f - side * 0.02f;
        var wall = Walls[Hash(i, 3) % Walls.Length];
        looks.Add(Meshes.Cube, new Vector3(x, height / 2f, z), new Vector3(depth, height, width - 0.3f), wall, Plaster.Value);
        looks.Add(Meshes.Cube, new Vector3(x, height + 0.15f, z), new Vector3(depth + 0.6f, 0.3f, width), Roofs[Hash(i, 4) % Roofs.Length]);
        var door = Hash(i, 5) % 2 == 0 ? -1f : 1f;
        looks.Add(Meshes.Cube, new Vector3(front, 1.1f, z + door * width / 4f), new Vector3(0.1f, 2.2f, 1.1f), Color.FromHex("#5b3a29"));
        for (var floor = 0; floor < (height > 6f ? 2 : 1); floor++)
        {
            var lit = (i + floor) % 3 == 0;
            looks.Add(Meshes.Cube, new Vector3(front, floor == 0 ? 1.6f : 4.4f, z - door * width / 5f), new Vector3(0.1f, 1.2f, 1.4f),
                lit ? Color.FromHex("#ffe29a") : Color.FromHex("#2f4858"), unlit: lit);
        }
    }

    private static Mesh BuildChalkMark()
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        foreach (var angle in new[] { 45f, -45f })
        {
            var along = Exact.Rotate(MathEx.Euler(0f, angle, 0f), new Vector3(0f, 0f, 0.9f));
            var across = Exact.Rotate(MathEx.Euler(0f, angle, 0f), new Vector3(0.12f, 0f, 0f));
            var lift = new Vector3(0f, 0.02f, 0f);
            var first = positions.Count;
            positions.AddRange([lift - along - across, lift - along + across, lift + along + across, lift + along - across]);
            // Both windings: the mark shows whichever way the renderer culls.
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3, first, first + 2, first + 1, first, first + 3, first + 2]);
        }
        var normals = positions.Select(_ => Vector3.UnitY).ToArray();
        var uvs = positions.Select(_ => Vector2.Zero).ToArray();
        return new Mesh("giz", [.. positions], normals, uvs, [.. indices]);
    }

    private static int Hash(int i, int salt)
    {
        var h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (int)((h ^ (h >> 16)) & 0x7FFF);
    }

    private static float Noise(int x, int y) => Hash(x * 31 + y, 11) / 32767f;
}
