/*
 * Checks the street's segments and coin arcs as content, in two ways. The layout text is parsed
 * into rows of cells and searched by WayThrough for a path a runner could take; the built template
 * is instantiated and measured, with Ground finding the solid floor under sample points. Row and
 * lane numbers from the parsed cells say what the built segment must have at the same place, so
 * layout and geometry have to agree. The arcs are measured against the speed of their band.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Street;

public class SegmentContentTests
{
    public static TheoryData<string> Layouts()
    {
        var data = new TheoryData<string> { "Inicio" };
        foreach (var (name, _) in StreetSegments.All) data.Add(name);
        return data;
    }

    private static string LayoutOf(string name) => name == "Inicio" ? StreetSegments.Start : StreetSegments.All.Single(s => s.Name == name).Layout;

    [Fact]
    public void There_are_at_least_twelve_segments_and_eight_arcs()
    {
        Assert.True(StreetContent.Templates.Length >= 12);
        Assert.Equal(8, StreetKit.Arcs.Length);
        Assert.Equal(8, StreetKit.Hazards.Length);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_segment_is_well_formed_grounded_and_ends_in_its_marker(string name)
    {
        Assert.Empty(StreetLayout.Problems(LayoutOf(name)));
        var cells = StreetLayout.Parse(LayoutOf(name));
        var length = cells.Length * StreetLayout.RowLength;
        // At 3.5 units a row, these bounds allow 18 to 34 rows.
        Assert.InRange(length, 60f, 120f);

        var h = new Harness();
        var template = name == "Inicio" ? StreetContent.Start : StreetContent.Templates.Single(t => t.Name == name);
        // Placed at z 1000 and not at the origin, so that a part set in world coordinates instead
        // of relative to the segment would show up in the wrong place.
        var segment = h.World.Instantiate(template, new Vector3(0f, 0f, 1000f), Quaternion.Identity);
        Assert.Empty(h.Journal.Errors);
        var end = Assert.Single(segment.Transform.Children, c => c.GameObject.Name == "Fim");
        Assert.Equal(new Vector3(0f, 0f, 1000f + length), end.Position);

        // Every point of road and pavement is solid ground topped at 0, except the pits, whose floor is "FUNDO".
        for (var row = 0; row < cells.Length; row++)
        for (var x = -9f; x <= 9f; x += 1.5f)
        {
            var at = new Vector3(x, 5f, 1000f + StreetLayout.RowZ(row));
            // An x of 0 gives lane 1, the middle one. The 0.1 margin counts a point right on the
            // road's edge as pavement, with lane -1, which cannot be a pit. Column 0 of a row is
            // no lane, hence the lane + 1 below.
            var lane = Math.Abs(x) < StreetLayout.RoadHalfWidth - 0.1f ? (int)MathF.Round(x / StreetLayout.LaneWidth) + 1 : -1;
            if (Math.Abs(Math.Abs(x) - StreetLayout.RoadHalfWidth + 3f) < 0.01f || Math.Abs(Math.Abs(x) - 1.5f) < 0.01f) continue;
            var pit = lane >= 0 && cells[row][lane + 1] == 'u';
            var hit = Ground(segment, at);
            Assert.True(hit is not null, $"{name}: no ground at x {x}, row {row}");
            Assert.Equal(pit ? "FUNDO" : "Untagged", hit!.Value.Tag);
            if (!pit) Assert.Equal(0f, hit.Value.Top, 3);
        }
        var edges = segment.Transform.Children.Where(c => c.GameObject.Tag == "lat").Select(c => c.Position.X).Order();
        Assert.Equal([-StreetLayout.EdgeX, StreetLayout.EdgeX], edges);
        Assert.Contains(segment.Transform.Children, c => c.GameObject.Tag == "CASAS" && c.ChildCount > 0);
    }

    /// <summary>The highest solid box below a point, by its top, among the segment's volumes.</summary>
    private static (string Tag, float Top)? Ground(GameObject segment, Vector3 at)
    {
        var boxes = new List<BoxCollider>();
        segment.GetComponentsInChildren(boxes);
        (string, float)? best = null;
        foreach (var box in boxes.Where(b => !b.IsTrigger))
        {
            var t = box.Transform;
            // Boxes are taken as lying along the axes: half the scaled size on either side of the
            // centre, compared on x and z.
            var half = t.LossyScale * box.Size / 2f;
            var c = t.Position + box.Center;
            if (Math.Abs(at.X - c.X) > half.X || Math.Abs(at.Z - c.Z) > half.Z) continue;
            var top = c.Y + half.Y;
            // Higher tops are passed over, so obstacles and houses do not hide the ground they
            // stand on. Over a pit no box topped at 0 may cover the point, or it would win over
            // the lower floor.
            if (top > 0.01f || (best is { } b && b.Item2 >= top)) continue;
            best = (box.GameObject.Tag, top);
        }
        return best;
    }

    // At 70 units a second a lane change takes about 0.25 s: 17.5 units, five rows.
    private const int LaneChangeRows = 5;

    [Theory]
    [MemberData(nameof(Layouts))]
    public void From_any_lane_there_is_a_way_through_at_the_top_speed(string name)
    {
        var cells = StreetLayout.Parse(LayoutOf(name));
        for (var lane = 0; lane < 3; lane++)
            Assert.True(WayThrough(cells, lane), $"{name}: no way through from lane {lane}");
    }

    [Fact]
    public void The_way_through_check_catches_a_wall_and_a_late_swerve()
    {
        // Layout text runs from the far end down, so its last line is row 0, where the runner
        // arrives. In the swerve, c is on row 3, too near for a five-row change; with six open
        // lines below it, it is on row 6, and a change from row 0 is done by row 5. In the last
        // layout, r on row 3 looks back to b on row 1.
        Assert.False(WayThrough(StreetLayout.Parse("| c c c |\n| . . . |\n| . . . |"), 1));
        var swerve = "| . c . |\n| . . . |\n| . . . |\n| . . . |";
        Assert.False(WayThrough(StreetLayout.Parse(swerve), 1));
        Assert.True(WayThrough(StreetLayout.Parse("| . c . |\n" + string.Concat(Enumerable.Repeat("| . . . |\n", 6))), 1));
        Assert.False(WayThrough(StreetLayout.Parse("| . r . |\n| . . . |\n| . b . |\n| c . c |"), 1));
    }

    /// <summary>
    /// Whether a runner arriving in <paramref name="start"/> can stay up to the far end: a blocked cell must
    /// be avoided, a roll straight after a jump in the same lane counts as blocked, and a lane change needs
    /// both lanes open for <see cref="LaneChangeRows"/> rows.
    /// </summary>
    private static bool WayThrough(char[][] cells, int start)
    {
        bool Open(int row, int lane)
        {
            var passage = StreetLayout.PassageOf(cells[row][lane + 1]);
            if (passage == Passage.Blocked) return false;
            // Looks back two rows: a roll on row 3 is blocked by a jump on row 1 or 2, but not by
            // one on row 0. Math.Max keeps the first rows from reading before the segment's start.
            if (passage is Passage.Roll or Passage.JumpOrRoll)
                for (var back = Math.Max(0, row - 2); back < row; back++)
                    if (StreetLayout.PassageOf(cells[back][lane + 1]) is Passage.Jump or Passage.JumpOrRoll) return false;
            return true;
        }
        // Marks the cells the runner can get to. Moves lead to higher rows, so one pass in row
        // order meets a cell after all those that could lead to it.
        var reach = new bool[cells.Length, 3];
        if (!Open(0, start)) return false;
        reach[0, start] = true;
        for (var row = 0; row < cells.Length; row++)
        for (var lane = 0; lane < 3; lane++)
        {
            if (!reach[row, lane]) continue;
            if (row + 1 < cells.Length && Open(row + 1, lane)) reach[row + 1, lane] = true;
            foreach (var next in new[] { lane - 1, lane + 1 })
            {
                if (next is < 0 or > 2) continue;
                var last = row + LaneChangeRows;
                if (last >= cells.Length) continue;
                var clear = true;
                // A change from row 0 needs the new lane open on rows 1 to 5 and the old one on
                // rows 1 to 4; on row 5 the runner has already left it.
                for (var k = row + 1; k <= last && clear; k++) clear = Open(k, next) && (k == last || Open(k, lane));
                if (clear) reach[last, next] = true;
            }
        }
        return Enumerable.Range(0, 3).Any(l => reach[cells.Length - 1, l]);
    }

    [Fact]
    public void Each_arc_follows_the_jump_at_its_band_speed()
    {
        var h = new Harness();
        for (var band = 0; band < 8; band++)
        {
            var arc = h.World.Instantiate(StreetKit.Arcs[band], Vector3.Zero, Quaternion.Identity);
            var coins = arc.Transform.Children.Select(c => c.Position).OrderBy(p => p.Z).ToArray();
            var speed = StreetKit.ArcSpeed(band);
            // The length grows with the speed, so 10 units a second would span 11, while the peak
            // is the same for all bands. The ends and the middle coin are read after sorting by z,
            // so the order of the children does not matter.
            Assert.Equal(speed * 1.1f, coins[^1].Z - coins[0].Z, 2);
            Assert.Equal(1.5125f, coins.Max(c => c.Y), 3);
            Assert.Equal(0f, coins[coins.Length / 2].Z, 3);
            Assert.All(arc.Transform.Children, c => Assert.Equal("MOEDAS", c.GameObject.Tag));
        }
        // Ties the arcs to the speed bands that pick them: arc 0 belongs to speeds below 15, arc 6
        // to those from 40 up to 45.
        Assert.True(StreetKit.ArcSpeed(0) is >= 10f and < 15f);
        Assert.True(StreetKit.ArcSpeed(6) is >= 40f and < 45f);
    }
}
