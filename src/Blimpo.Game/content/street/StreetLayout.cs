using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>What a runner has to do to get through one cell of a layout.</summary>
public enum Passage
{
    Free,
    Jump,
    Roll,
    JumpOrRoll,
    Blocked,
}

/// <summary>
/// A street segment written as a grid: one row per <see cref="RowLength"/> units of street, the far end at
/// the top as the player sees it, five cells a row (left pavement, the three lanes, right pavement), spaces
/// between cells ignored. <see cref="Build"/> turns it into a segment template.
/// <code>
/// lanes   .  nothing           -  coin line          n N  banknote 1 / 2     I M X  magnet, spring, multiplier
///         b  barrier (jump)    r  bar (roll)         c  parked car          v  van (rows of v join up)
///         u  pit               p  "pulinho" ramp     m  mattress
///         A  barrier under a coin arc               a  coin arc           H  hazard that grows with speed
///         R  random: barrier, bar or coins          P  random pickup      V  random: a car of some colour or a barrier
///         L  barrier that appears as the runner nears   O  banknote released on its own
/// sides   |  pavement          i  street lamp
/// </code>
/// </summary>
public static class StreetLayout
{
    public const float RowLength = 4f;
    public const float LaneWidth = 3f;
    public const float RoadHalfWidth = 4.5f;
    public const float GroundHalfWidth = 9.3f;
    public const float EdgeX = 6.4f;

    private const string LaneCells = ".-nNIMXbrcvupmAaHRPVLO";

    private static readonly Template[] RandomObstacles = [StreetKit.Barrier, StreetKit.Bar, StreetKit.CoinTrio];
    private static readonly Template[] RandomPickups = [StreetKit.CoinTrio, Pickups.Note1, Pickups.Note2, Pickups.Magnet, Pickups.Spring, Pickups.Multiplier];
    private static readonly Template[] RandomVehicles = [.. StreetKit.Cars, StreetKit.Barrier];

    /// <summary>The cells of a layout, nearest row first: [row][0..4]. Anything unknown reads as nothing; <see cref="Problems"/> says what.</summary>
    public static char[][] Parse(string layout)
    {
        var rows = Rows(layout);
        var cells = new char[rows.Length][];
        for (var k = 0; k < rows.Length; k++)
        {
            var row = rows[k].PadRight(5, '|');
            cells[k] = new char[5];
            for (var c = 0; c < 5; c++)
            {
                var side = c is 0 or 4;
                var known = side ? row[c] is '|' or 'i' : LaneCells.Contains(row[c]);
                cells[k][c] = known ? row[c] : side ? '|' : '.';
            }
        }
        return cells;
    }

    /// <summary>What is wrong with a layout's text, for the content checks: rows of the wrong width, unknown cells.</summary>
    public static List<string> Problems(string layout)
    {
        var problems = new List<string>();
        foreach (var row in Rows(layout))
        {
            if (row.Length != 5) problems.Add($"row \"{row}\" has {row.Length} cells, not 5");
            else if (row[0] is not ('|' or 'i') || row[4] is not ('|' or 'i')) problems.Add($"unknown side in \"{row}\"");
            else if (!LaneCells.Contains(row[1]) || !LaneCells.Contains(row[2]) || !LaneCells.Contains(row[3])) problems.Add($"unknown cell in \"{row}\"");
        }
        return problems;
    }

    private static string[] Rows(string layout) => layout.Split('\n')
        .Select(line => line.Replace(" ", "").Replace("\t", "").Trim())
        .Where(line => line.Length > 0)
        .Reverse()
        .ToArray();

    public static Passage PassageOf(char cell) => cell switch
    {
        'b' or 'A' or 'L' or 'u' => Passage.Jump,
        'r' => Passage.Roll,
        'H' or 'R' => Passage.JumpOrRoll,
        'c' or 'v' or 'V' => Passage.Blocked,
        _ => Passage.Free,
    };

    public static float LaneX(int lane) => (lane - 1) * LaneWidth;

    public static float RowZ(int row) => (row + 0.5f) * RowLength;

    /// <summary>A segment template from a layout; <paramref name="keepClear"/> is a stretch of local z left without houses on the left.</summary>
    public static Template Build(string name, string layout, int look, (float From, float To)? keepClear = null)
    {
        var cells = Parse(layout);
        return new Template(name, root => BuildSegment(root, cells, look, keepClear)) { Recycled = true };
    }

    private static void BuildSegment(GameObject root, char[][] cells, int look, (float From, float To)? keepClear)
    {
        var length = cells.Length * RowLength;
        // The whole segment goes once its far end is well behind the runner: the volume sits under the road.
        root.Tag = "PLATAFORMA";
        var whole = root.AddComponent<BoxCollider>();
        whole.IsTrigger = true;
        whole.Size = new Vector3(2f, 2f, 2f);
        whole.Center = new Vector3(0f, -6f, length);

        var road = root.CreateChild("Rua");
        StreetScenery.RoadSolids(road, cells);
        StreetScenery.PavementSolids(road, cells);
        // Every copy of a template lays the same road and houses: the first gathers and merges their
        // looks, the others hang the same meshes without building a piece of them.
        StaticBatch.Share(road, root.Name + "/rua", looks =>
        {
            StreetScenery.RoadLooks(looks, cells);
            StreetScenery.PavementLooks(looks, cells);
        });

        var houses = root.CreateChild("Casas");
        houses.Tag = "CASAS";
        var placed = StreetScenery.HousePlan(length, look, keepClear);
        StaticBatch.Share(houses, root.Name + "/casas", looks => StreetScenery.HouseLooks(looks, placed));
        StreetScenery.Dress(root.CreateChild("Fachadas"), placed);

        foreach (var side in new[] { -1f, 1f })
            StreetKit.Trigger(root, "Limite", "lat", new Vector3(side * EdgeX, 1f, length / 2f), new Vector3(0.4f, 2f, length));

        for (var lane = 0; lane < 3; lane++)
        for (var row = 0; row < cells.Length; row++)
            Cell(root, cells, lane, row);

        // The end marker: where the next segment begins. Its post is a builder's aid and hides itself in play.
        var end = StreetKit.Visual(root, PLATAFORMA.EndMarker, new Vector3(0f, 0f, length), Vector3.One, Color.FromHex("#ff00ff"));
        end.AddComponent<SomeBase>();
    }

    private static void Cell(GameObject root, char[][] cells, int lane, int row)
    {
        var cell = cells[row][lane + 1];
        var at = new Vector3(LaneX(lane), 0f, RowZ(row));
        switch (cell)
        {
            case '-': StreetKit.Place(root, StreetKit.CoinPair, at); break;
            case 'n': StreetKit.Place(root, Pickups.Note1, at); break;
            case 'N': StreetKit.Place(root, Pickups.Note2, at); break;
            case 'I': StreetKit.Place(root, Pickups.Magnet, at); break;
            case 'M': StreetKit.Place(root, Pickups.Spring, at); break;
            case 'X': StreetKit.Place(root, Pickups.Multiplier, at); break;
            case 'b': StreetKit.Place(root, StreetKit.Barrier, at); break;
            case 'r': StreetKit.Place(root, StreetKit.Bar, at); break;
            case 'c': StreetKit.Place(root, StreetKit.Cars[(lane + row) % StreetKit.Cars.Length], at); break;
            case 'v':
                // A run of v cells is one van; it is built at its first row.
                if (row > 0 && cells[row - 1][lane + 1] == 'v') break;
                var rows = 1;
                while (row + rows < cells.Length && cells[row + rows][lane + 1] == 'v') rows++;
                var van = root.CreateChild("Van");
                van.Transform.LocalPosition = at + new Vector3(0f, 0f, (rows - 1) * RowLength / 2f);
                StreetKit.BuildVan(van, rows * RowLength - 0.3f, lane + row);
                break;
            case 'u': StreetKit.BuildPitFloor(root, at, RowLength); break;
            case 'p': StreetKit.BuildRamp(root, at); break;
            case 'm': StreetKit.BuildMattress(root, at); break;
            case 'A':
                StreetKit.Place(root, StreetKit.Barrier, at);
                Slot<ARCOS>(root, "Arcos", at).ListaDeArcos = StreetKit.Arcs;
                break;
            case 'a': Slot<ARCOS>(root, "Arcos", at).ListaDeArcos = StreetKit.Arcs; break;
            case 'H': Slot<ARCOS>(root, "Perigo", at).ListaDeArcos = StreetKit.Hazards; break;
            case 'R': Slot<RANDOMIZAR>(root, "Variante", at).ListaDeObjetos = RandomObstacles; break;
            case 'P': Slot<RANDOMIZAR>(root, "Premio", at).ListaDeObjetos = RandomPickups; break;
            case 'V': Slot<RANDOMIZAR>(root, "Veiculo", at).ListaDeObjetos = RandomVehicles; break;
            case 'L': Deferred(root, at); break;
            case 'O': Slot<LANCAR_OBJETO>(root, "Solta", at).cubo = Pickups.Note2; break;
        }
    }

    private static T Slot<T>(GameObject root, string name, Vector3 at) where T : Component, new()
    {
        var slot = root.CreateChild(name);
        slot.Transform.LocalPosition = at;
        // What the slot brings out is placed under it.
        slot.Transform.ReserveChildren(1);
        return slot.AddComponent<T>();
    }

    /// <summary>A chalk mark on the road where a barrier will stand once the creation volume reaches it.</summary>
    private static void Deferred(GameObject root, Vector3 at)
    {
        var block = Slot<LANCAR_BLOCO>(root, "Bloco", at);
        block.cubo = StreetKit.Barrier;
        var volume = block.GameObject.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, -3f, 0f);
        var mark = block.GameObject.AddComponent<MeshRenderer>();
        mark.Mesh = StreetScenery.ChalkMark;
        mark.Color = Color.FromHex("#f4f1e8");
        mark.Unlit = true;
    }
}
