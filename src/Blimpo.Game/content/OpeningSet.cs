/*
 * Builds the doorbell prank's set from fixed measurements in world units and hands the caller one
 * record of the objects to animate and the spots to use. Build makes the house, door, bell,
 * shutters and old woman in turn, and the window camera last, because it is aimed from her
 * position. Pieces are given as a centre and a full size, so a part spanning two edges takes their
 * midpoint and their difference. The textures and the dress mesh are static and lazy: the first
 * build makes them and later builds share them. Nothing moves here; hinges and pivots are only
 * placed so that turning them later looks right.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>What <see cref="OpeningSet.Build"/> made for the doorbell prank.</summary>
public sealed record OpeningParts(
    GameObject House,
    GameObject Door,
    GameObject Doorbell,
    Vector3 DoorbellPosition,
    GameObject WindowCamera,
    GameObject OldWoman,
    GameObject OldWomanAnimatorHost,
    GameObject WindowAnimatorHost,
    GameObject[] Shutters,
    Vector3 RingSpot,
    Vector3 StartSpot,
    Vector3 RunSpot);

/// <summary>
/// The old woman's house at the start of the street, on the left: a tiled front with a wooden door, a
/// doorbell, and above the door the window whose shutters fly open when she comes to shout. The house
/// itself never moves (it can be merged into a few meshes); the door, the doorbell, the shutters, the
/// old woman and the window camera are separate objects so they can move or light up.
/// </summary>
public static class OpeningSet
{
    /// <summary>
    /// Written out rather than derived: 0.05 in front of Front, and at z 0.8 the plate's edge
    /// (0.74) just clears the door frame's (0.73). Moving the front or widening the door means
    /// changing this too.
    /// </summary>
    public static readonly Vector3 DoorbellPosition = new(-6.45f, 1.3f, 0.8f);
    /// <summary>
    /// The three spots are at ground level, each farther from the house: x goes from -5.4 to -4.2
    /// to 0, while the front is at -6.5. They do not follow Front if it changes.
    /// </summary>
    public static readonly Vector3 RingSpot = new(-5.4f, 0f, 0f);
    public static readonly Vector3 StartSpot = new(-4.2f, 0f, 0.3f);
    public static readonly Vector3 RunSpot = new(0f, 0f, 2f);

    /// <summary>
    /// The plane of the street-side wall. The street lies towards +x, so Front plus something
    /// stands out from the wall and Front minus something is inside the house.
    /// </summary>
    private const float Front = -6.5f;
    private const float Back = -12f;
    private const float HalfWidth = 4f;
    private const float UpperFloor = 3f;
    private const float Top = 6.2f;
    /// <summary>
    /// Where the solid back block of the upper floor ends and the hollow room behind the window
    /// begins, 1.8 behind the front.
    /// </summary>
    private const float RoomBack = -8.3f;

    // The upstairs window's opening in the front wall.
    private const float WindowHalf = 0.65f;
    /// <summary>
    /// The opening runs from 3.55 to 4.85, so it is 1.3 high with its middle at 4.2. The wall
    /// pieces, frame, curtains and shutters all derive from these edges and stay fitted when they
    /// change.
    /// </summary>
    private const float WindowBottom = 3.55f;
    private const float WindowTop = 4.85f;
    private const float WindowMid = (WindowBottom + WindowTop) / 2f;

    private static readonly Color Trim = Color.FromHex("#f7f1e3");
    private static readonly Color Wood = Color.FromHex("#6b3e26");
    private static readonly Color ShutterGreen = Color.FromHex("#2f8a57");

    private static readonly Lazy<Texture> Azulejo = new(() => Texture.Generate("azulejo", 32, 32, (x, y) =>
    {
        // A blue flower on white in every tile, with a thin grout line.
        if (x == 0 || y == 0) return Color.FromHex("#cfd6dc");
        // Column and row 0 have already returned as grout, so x and y run from 1 to 31 here and dx
        // and dy from -1 to 1, centred on pixel 16.
        var dx = (x - 16f) / 15f;
        var dy = (y - 16f) / 15f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        // The cosine of four times the angle gives four petals: the outline reaches 0.85 along the
        // axes and shrinks to 0.25 on the diagonals.
        var petal = 0.55f + 0.3f * MathF.Cos(4f * MathF.Atan2(dy, dx));
        // Despite the name, this takes the nearest of all four edges, so it marks a checkered band
        // three pixels wide right round the tile, not only its corners.
        var corner = MathF.Min(MathF.Min(x, 32 - x), MathF.Min(y, 32 - y)) < 4 && (x + y) % 2 == 0;
        var blue = Color.FromHex("#1f4e9c");
        // The order of the tests matters: on the diagonals the blue band would run from 0.03 to
        // 0.25, and the yellow centre has to claim everything under 0.18 first.
        if (r < 0.18f) return Color.FromHex("#f2c14e");
        if (r < petal && r > petal - 0.22f) return blue;
        if (MathF.Abs(r - 0.95f) < 0.06f || corner) return Color.FromHex("#5b86c9");
        return Color.FromHex("#f8f6f0");
    }));

    private static readonly Lazy<Texture> Plaster = new(() => Texture.Generate("rebocoVeia", 32, 32, (x, y) =>
    {
        // A hash of the pixel's place instead of a random number, so the plaster comes out the
        // same each time. The products may pass the integer range and wrap, which this relies on;
        // a checked build would throw from x = 30 on.
        var h = (uint)(x * 73856093 ^ y * 19349663);
        h = (h ^ (h >> 13)) * 1274126177u;
        // One byte of the hash becomes a brightness from 0.92 (byte 0) to 1 (byte 255), a faint
        // grain with no hue, since the walls bring their own pink.
        var n = 0.92f + ((h >> 8) & 0xFF) / 255f * 0.08f;
        return new Color(n, n, n);
    }));

    private static readonly Lazy<Texture> RoofTiles = new(() => Texture.Generate("telhas", 32, 32, (x, y) =>
    {
        // Rows of curved clay tiles: darker where one row overlaps the next.
        var row = y % 8;
        // Four full waves across the 32 pixels, so each tile is 8 wide, as each row is 8 high, and
        // the pattern repeats without a seam.
        var wave = MathF.Sin(x / 32f * MathF.PI * 8f);
        // Brightness runs from 0.5 to 1 across a tile, and 0.25 lower in the two overlap rows, so
        // it never falls below 0.25.
        var k = 0.75f + 0.25f * wave - (row < 2 ? 0.25f : 0f);
        return new Color(0.72f * k, 0.33f * k, 0.22f * k);
    }));

    private static readonly Lazy<Texture> Louvres = new(() => Texture.Generate("veneziana", 16, 32, (x, y) =>
    {
        // Slats with a shadow under each; the frame round the edge.
        if (x < 2 || x > 13 || y < 2 || y > 29) return new Color(0.85f, 0.95f, 0.88f);
        // One row in four is the shadow. The shades stay pale because the leaf using them is given
        // ShutterGreen as its own colour.
        return y % 4 == 3 ? new Color(0.55f, 0.6f, 0.56f) : Color.White;
    }));

    private static readonly Lazy<Texture> Knit = new(() => Texture.Generate("croche", 16, 16, (x, y) =>
    {
        // A crocheted shawl: a grid of little holes and a zigzag of the second wool.
        if ((x % 4 == 1) && (y % 4 == 1)) return new Color(0.55f, 0.5f, 0.55f);
        // The halving is in whole numbers, so the second wool moves one pixel outwards every two
        // rows: in each 8 by 8 block it starts at column 4 and ends at columns 1 and 7, drawing a
        // V.
        return MathF.Abs((x % 8) - 4) == y % 8 / 2 ? Color.FromHex("#f2d0e4") : Color.White;
    }));

    /// <summary>Builds the opening's pieces in <paramref name="scene"/>, the shutters closed and the window camera off.</summary>
    public static OpeningParts Build(Scene scene)
    {
        var house = scene.Create("CasaVeia");
        BuildHouse(house);

        var door = scene.Create("PortaVeia");
        // The leaf is 0.08 thick, so an offset of 0.04 sets its back flush with the wall. The
        // origin is at the middle of the leaf's foot, not at an edge, so turning this object would
        // spin the door about its centre line.
        door.Transform.Position = new Vector3(Front + 0.04f, 0f, 0f);
        Box(door, "Folha", new Vector3(0f, 1.1f, 0f), new Vector3(0.08f, 2.2f, 1.1f), Wood);
        foreach (var y in new[] { 0.6f, 1.55f })
        foreach (var z in new[] { -0.24f, 0.24f })
            Box(door, "Almofada", new Vector3(0.05f, y, z), new Vector3(0.03f, 0.7f, 0.36f), Color.FromHex("#7d4a2e"));
        Parts.Add(door, "Macaneta", Meshes.Sphere, new Vector3(0.08f, 1.05f, -0.4f), new Vector3(0.08f), Color.FromHex("#e0b545"));

        var bell = scene.Create("Campainha");
        bell.Transform.Position = DoorbellPosition;
        Box(bell, "Placa", Vector3.Zero, new Vector3(0.03f, 0.18f, 0.12f), Color.FromHex("#e8e2d0"));
        // The quarter turn about z lays the cylinder's axis along x, so its round face points at
        // the street.
        Parts.Add(bell, "Botao", Meshes.Cylinder, new Vector3(0.02f, 0f, 0f), new Vector3(0.06f, 0.03f, 0.06f), Color.FromHex("#d7263d"), new Vector3(0f, 0f, 90f));

        var window = scene.Create("JanelaVeia");
        // The holder sits at the centre of the opening, which lets the shutters below it use plain
        // offsets of WindowHalf.
        window.Transform.Position = new Vector3(Front + 0.03f, WindowMid, 0f);
        var shutters = new[] { Shutter(window, "FolhaE", -1f), Shutter(window, "FolhaD", 1f) };

        var woman = BuildOldWoman(scene);

        var cameraObject = scene.Create("CameraJanela");
        cameraObject.Transform.Position = new Vector3(-4.5f, 4.2f, 1.5f);
        // A point in her head, given in world axes because it is added to her position and ignores
        // her rotation: (-6.95, 4.36, 0). The line from the camera crosses the front wall at about
        // z 0.28, inside the opening's 0.65, so moving either of them can put the wall in the way.
        var face = woman.Transform.Position + new Vector3(0.1f, 1.36f, 0f);
        cameraObject.Transform.Rotation = MathEx.LookRotation(face - cameraObject.Transform.Position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = 10f;
        camera.FieldOfView = 36f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        camera.Background = Color.FromHex("#f4a07a");
        // Left inactive so it shows nothing until the holder of the returned parts switches it on.
        cameraObject.SetActive(false);

        // The woman is passed twice, as the figure and as her own animator host, and the window
        // holder is the shutters' host. Neighbouring arguments share a type, so a swapped pair
        // would still compile.
        return new OpeningParts(house, door, bell, DoorbellPosition, cameraObject, woman, woman, window, shutters, RingSpot, StartSpot, RunSpot);
    }

    private static void BuildHouse(GameObject house)
    {
        // With the present edges the house is 5.5 deep and centred on x = -9.25. Positions in this
        // method are world ones, which holds only while the house object stays at the origin.
        var depth = Front - Back;
        var midX = (Front + Back) / 2f;

        // Ground floor: a block tiled on the street side, with a white band on top.
        Box(house, "Terreo", new Vector3(midX, UpperFloor / 2f, 0f), new Vector3(depth, UpperFloor, 2f * HalfWidth), Color.White, Azulejo.Value, new Vector2(16f, 6f));
        Box(house, "Rodape", new Vector3(Front + 0.02f, 0.25f, 0f), new Vector3(0.08f, 0.5f, 2f * HalfWidth + 0.04f), Color.FromHex("#3c5a8a"));
        Box(house, "Faixa", new Vector3(Front + 0.05f, UpperFloor, 0f), new Vector3(0.2f, 0.22f, 2f * HalfWidth + 0.2f), Trim);

        // Upper floor: the back block, then the front wall in four pieces round the window and the room behind it.
        var upper = Top - UpperFloor;
        var pink = Color.FromHex("#f29fb0");
        Box(house, "Sobrado", new Vector3((RoomBack + Back) / 2f, UpperFloor + upper / 2f, 0f), new Vector3(RoomBack - Back, upper, 2f * HalfWidth), pink, Plaster.Value);
        // The front wall is 0.2 thick, so its centre lies 0.1 inside and its outer face lands
        // exactly on Front.
        var wallX = Front - 0.1f;
        var sideWidth = HalfWidth - WindowHalf;
        foreach (var side in new[] { -1f, 1f })
        {
            // Each side piece fills the wall from the opening's edge to the corner: 3.35 wide,
            // centred at 2.325, so it spans 0.65 to 4.
            Box(house, "Parede", new Vector3(wallX, UpperFloor + upper / 2f, side * (WindowHalf + sideWidth / 2f)), new Vector3(0.2f, upper, sideWidth), pink, Plaster.Value);
            Box(house, "ParedeLado", new Vector3((RoomBack + Front - 0.2f) / 2f, UpperFloor + upper / 2f, side * (HalfWidth - 0.1f)), new Vector3(Front - 0.2f - RoomBack, upper, 0.2f), pink, Plaster.Value);
        }
        Box(house, "Peitoril", new Vector3(wallX, (UpperFloor + WindowBottom) / 2f, 0f), new Vector3(0.2f, WindowBottom - UpperFloor, 2f * WindowHalf), pink, Plaster.Value);
        Box(house, "Verga", new Vector3(wallX, (WindowTop + Top) / 2f, 0f), new Vector3(0.2f, Top - WindowTop, 2f * WindowHalf), pink, Plaster.Value);
        Box(house, "Forro", new Vector3((RoomBack + wallX) / 2f, Top - 0.1f, 0f), new Vector3(wallX - RoomBack, 0.2f, 2f * HalfWidth), pink, Plaster.Value);

        // The room she lives in, lit by her lamp: a warm back wall, a picture and a lampshade.
        var room = Color.FromHex("#9a6a48");
        // The room's surfaces are unlit so they keep their warm colour whatever the scene's light
        // does. This one is 0.4 narrower than the house to fit between the two side walls.
        Box(house, "Sala", new Vector3(RoomBack + 0.02f, UpperFloor + upper / 2f, 0f), new Vector3(0.04f, upper, 2f * HalfWidth - 0.4f), room, unlit: true);
        foreach (var side in new[] { -1f, 1f })
            Box(house, "SalaLado", new Vector3((RoomBack + wallX) / 2f, UpperFloor + upper / 2f, side * 1.6f), new Vector3(wallX - RoomBack, upper, 0.04f), Color.FromHex("#7f5538"), unlit: true);
        Box(house, "Quadro", new Vector3(RoomBack + 0.06f, 4.6f, 0.9f), new Vector3(0.04f, 0.5f, 0.4f), Color.FromHex("#d9b36c"), unlit: true);
        Parts.Add(house, "Abajur", Meshes.Cylinder, new Vector3(RoomBack + 0.4f, 4.05f, -0.95f), new Vector3(0.35f, 0.3f, 0.35f), Color.FromHex("#ffe7a8"), unlit: true);
        foreach (var side in new[] { -1f, 1f })
            Box(house, "Cortina", new Vector3(Front - 0.3f, WindowMid, side * (WindowHalf - 0.12f)), new Vector3(0.03f, WindowTop - WindowBottom, 0.26f), Color.FromHex("#fff6e8"));

        // White frame and sill round the window, with a box of geraniums.
        Box(house, "Moldura", new Vector3(Front + 0.02f, WindowTop + 0.07f, 0f), new Vector3(0.1f, 0.14f, 2f * WindowHalf + 0.3f), Trim);
        Box(house, "Moldura", new Vector3(Front + 0.02f, WindowMid, -WindowHalf - 0.07f), new Vector3(0.1f, WindowTop - WindowBottom, 0.14f), Trim);
        Box(house, "Moldura", new Vector3(Front + 0.02f, WindowMid, WindowHalf + 0.07f), new Vector3(0.1f, WindowTop - WindowBottom, 0.14f), Trim);
        Box(house, "Soleira", new Vector3(Front + 0.12f, WindowBottom - 0.05f, 0f), new Vector3(0.3f, 0.1f, 2f * WindowHalf + 0.4f), Trim);
        Box(house, "Floreira", new Vector3(Front + 0.2f, WindowBottom - 0.25f, 0f), new Vector3(0.25f, 0.25f, 2f * WindowHalf + 0.2f), Color.FromHex("#b5532f"));
        for (var i = 0; i < 6; i++)
        {
            // Six plants make five gaps, hence the division by 5: z goes from -0.55 to 0.55 in
            // steps of 0.22. Change it along with the loop's count.
            var z = -WindowHalf + 0.1f + i * (2f * WindowHalf - 0.2f) / 5f;
            Parts.Add(house, "Folhagem", Meshes.Sphere, new Vector3(Front + 0.2f, WindowBottom - 0.08f, z), new Vector3(0.22f, 0.16f, 0.22f), Color.FromHex("#3f8f3a"));
            Parts.Add(house, "Geranio", Meshes.Sphere, new Vector3(Front + 0.24f, WindowBottom + 0.02f, z + 0.04f), new Vector3(0.1f), i % 2 == 0 ? Color.FromHex("#e63946") : Color.FromHex("#ff7aa2"));
        }

        // The door's frame and step, a lantern, a potted plant and two barred windows downstairs.
        Box(house, "Batente", new Vector3(Front + 0.03f, 2.3f, 0f), new Vector3(0.08f, 0.2f, 1.5f), Trim);
        foreach (var side in new[] { -1f, 1f })
            Box(house, "Batente", new Vector3(Front + 0.03f, 1.1f, side * 0.65f), new Vector3(0.08f, 2.2f, 0.16f), Trim);
        Box(house, "Degrau", new Vector3(Front + 0.25f, 0.17f, 0f), new Vector3(0.5f, 0.34f, 1.6f), Color.FromHex("#c9c2b3"));
        Box(house, "Lanterna", new Vector3(Front + 0.12f, 2.1f, -0.95f), new Vector3(0.16f, 0.26f, 0.16f), Color.FromHex("#ffe29a"), unlit: true);
        Box(house, "LanternaTopo", new Vector3(Front + 0.12f, 2.27f, -0.95f), new Vector3(0.2f, 0.06f, 0.2f), Color.FromHex("#2d2a32"));
        Parts.Add(house, "Vaso", Meshes.Cylinder, new Vector3(Front + 0.35f, 0.5f, -1.7f), new Vector3(0.45f, 0.5f, 0.45f), Color.FromHex("#b5532f"));
        Parts.Add(house, "Planta", Meshes.Sphere, new Vector3(Front + 0.35f, 1.05f, -1.7f), new Vector3(0.7f, 0.8f, 0.7f), Color.FromHex("#2f7d32"));
        foreach (var z in new[] { -2.7f, 2.5f })
        {
            Box(house, "JanelaTerreo", new Vector3(Front + 0.01f, 1.55f, z), new Vector3(0.04f, 1.1f, 1.0f), Color.FromHex("#ffd98a"), unlit: true);
            Box(house, "MolduraTerreo", new Vector3(Front + 0.02f, 1.55f, z), new Vector3(0.05f, 1.3f, 1.2f), Trim);
            // Five bars 0.2 apart, from 0.4 left of the window's centre to 0.4 right of it.
            for (var b = 0; b < 5; b++)
                Box(house, "Grade", new Vector3(Front + 0.08f, 1.55f, z - 0.4f + b * 0.2f), new Vector3(0.03f, 1.1f, 0.03f), Color.FromHex("#2d2a32"));
        }

        // A white parapet with a clay roof sloping down towards the street behind it.
        Box(house, "Cornija", new Vector3(Front + 0.05f, Top + 0.1f, 0f), new Vector3(0.3f, 0.2f, 2f * HalfWidth + 0.3f), Trim);
        Box(house, "Platibanda", new Vector3(Front + 0.05f, Top + 0.45f, 0f), new Vector3(0.2f, 0.5f, 2f * HalfWidth + 0.1f), Trim);
        // The tilt of -13 degrees about z lowers the street edge to about 6.46, below the
        // parapet's top at 6.9, and raises the back edge to about 7.74.
        Box(house, "Telhado", new Vector3(midX - 0.2f, Top + 0.9f, 0f), new Vector3(depth + 0.2f, 0.25f, 2f * HalfWidth + 0.3f), Color.White, RoofTiles.Value, new Vector2(6f, 8f), new Vector3(0f, 0f, -13f));
        Parts.Add(house, "Enfeite", Meshes.Sphere, new Vector3(Front + 0.05f, Top + 0.85f, 0f), new Vector3(0.3f), Trim);
    }

    /// <summary>A hinge at the window's edge (z side −1 or +1) with its slatted leaf reaching across the opening.</summary>
    private static GameObject Shutter(GameObject window, string name, float side)
    {
        var hinge = window.CreateChild(name);
        // The pivot is on the opening's edge and the leaf is offset towards the middle by -side,
        // so turning the hinge about y swings the leaf like a real shutter. Each leaf is 0.64
        // wide, leaving a gap of 0.01 where the two meet.
        hinge.Transform.LocalPosition = new Vector3(0f, 0f, side * WindowHalf);
        Box(hinge, "Tabua", new Vector3(0.03f, 0f, -side * WindowHalf / 2f), new Vector3(0.05f, WindowTop - WindowBottom, WindowHalf - 0.01f), ShutterGreen, Louvres.Value);
        Parts.Add(hinge, "Puxador", Meshes.Sphere, new Vector3(0.07f, 0f, -side * (WindowHalf - 0.08f)), new Vector3(0.05f), Color.FromHex("#e0b545"));
        return hinge;
    }

    /// <summary>The old woman behind her window, facing the street, arms down; the shutters hide her until they open.</summary>
    private static GameObject BuildOldWoman(Scene scene)
    {
        var woman = scene.Create("Veia");
        woman.Transform.Position = new Vector3(Front - 0.55f, UpperFloor, 0f);
        // She is modelled facing her own +z, and this turn points it at the street. Her own -x
        // then lies towards world +z, so "BracoE" and "FolhaE" are on opposite sides.
        woman.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var skin = Color.FromHex("#eebf9f");
        var dress = Color.FromHex("#5a4e8c");
        var grey = Color.FromHex("#d4d0cc");
        var shawl = Color.FromHex("#c04a7a");

        // The waist pivot: shawl, head and arms hang from it and lean with it, while the skirt
        // belongs to the woman herself and stays upright. The skirt reaches 0.76, a little above
        // the pivot at 0.72, which covers the join.
        var body = woman.CreateChild("Tronco");
        body.Transform.LocalPosition = new Vector3(0f, 0.72f, 0f);
        Parts.Add(woman, "Vestido", Flare.Value, new Vector3(0f, 0.38f, 0f), new Vector3(0.62f, 0.76f, 0.55f), dress);
        Parts.Add(body, "Corpo", Meshes.Capsule, new Vector3(0f, 0.22f, 0f), new Vector3(0.44f, 0.24f, 0.36f), dress);
        Parts.Add(body, "Xale", Meshes.Sphere, new Vector3(0f, 0.4f, -0.01f), new Vector3(0.58f, 0.3f, 0.44f), shawl, texture: Knit.Value, tiling: new Vector2(4f, 2f));
        Parts.Add(body, "PontaXale", Meshes.Cube, new Vector3(0f, 0.3f, -0.17f), new Vector3(0.3f, 0.3f, 0.05f), shawl, euler: new Vector3(0f, 0f, 45f), texture: Knit.Value);
        Parts.Add(body, "Broche", Meshes.Sphere, new Vector3(0f, 0.38f, 0.22f), new Vector3(0.06f), Color.FromHex("#ffd23f"));

        var head = body.CreateChild("Cabeca");
        head.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        const float r = 0.17f;
        var c = new Vector3(0f, 0.16f, 0.02f);
        // Places a feature in units of the head's radius from its centre, so z = 1 is the front of
        // the face. The nose at (0, -0.08, 1.02) lands at about (0, 0.146, 0.193). Most features
        // have fixed sizes, so changing r moves them without resizing them.
        Vector3 At(float x, float y, float z) => c + new Vector3(x, y, z) * r;
        Parts.Add(head, "Pescoco", Meshes.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.1f, 0.1f, 0.1f), skin);
        Parts.Add(head, "Rosto", Meshes.Sphere, c, new Vector3(2f * r, 2.05f * r, 2f * r), skin);
        // Slightly bigger than the face but pushed up and back: its front reaches only about 0.85
        // of a radius, so the face shows.
        Parts.Add(head, "Cabelo", Meshes.Sphere, At(0f, 0.28f, -0.18f), new Vector3(2.12f * r, 1.8f * r, 2.05f * r), grey);
        Parts.Add(head, "Coque", Meshes.Sphere, At(0f, 1.05f, -0.45f), new Vector3(0.17f, 0.15f, 0.17f), grey);
        Parts.Add(head, "Grampo", Meshes.Cube, At(0.1f, 1.1f, -0.45f), new Vector3(0.2f, 0.02f, 0.02f), Color.FromHex("#2d2a32"), euler: new Vector3(0f, 0f, 20f));
        var ink = Color.FromHex("#241a18");
        foreach (var side in new[] { -1f, 1f })
        {
            // Rim, lens and pupil sit at 1.0, 1.02 and 1.07 radii, each in front of the last; at
            // equal depth they would hide one another or flicker.
            Parts.Add(head, "Aro", Meshes.Cylinder, At(side * 0.36f, 0.12f, 1.0f), new Vector3(0.11f, 0.01f, 0.11f), Color.FromHex("#b08a3a"), euler: new Vector3(90f, 0f, 0f));
            Parts.Add(head, "Lente", Meshes.Cylinder, At(side * 0.36f, 0.12f, 1.02f), new Vector3(0.09f, 0.01f, 0.09f), Color.FromHex("#eaf6ff"), euler: new Vector3(90f, 0f, 0f));
            Parts.Add(head, "Pupila", Meshes.Sphere, At(side * 0.34f, 0.1f, 1.07f), new Vector3(0.035f, 0.04f, 0.015f), ink);
            // Brows pulled down towards the nose: she is cross.
            Parts.Add(head, "Sobrancelha", Meshes.Cube, At(side * 0.36f, 0.5f, 0.92f), new Vector3(0.1f, 0.022f, 0.03f), grey, euler: new Vector3(0f, 0f, side * 18f));
            Parts.Add(head, "Bochecha", Meshes.Sphere, At(side * 0.5f, -0.28f, 0.8f), new Vector3(0.07f, 0.05f, 0.03f), Color.FromHex("#e58a8a"));
            Parts.Add(head, "Orelha", Meshes.Sphere, At(side * 0.97f, 0f, 0f), new Vector3(0.045f, 0.08f, 0.06f), skin);
            Parts.Add(head, "Brinco", Meshes.Sphere, At(side * 0.98f, -0.35f, 0.05f), new Vector3(0.035f), Color.FromHex("#fbfbf7"));
        }
        Parts.Add(head, "Ponte", Meshes.Cube, At(0f, 0.14f, 1.02f), new Vector3(0.05f, 0.012f, 0.012f), Color.FromHex("#b08a3a"));
        Parts.Add(head, "Nariz", Meshes.Sphere, At(0f, -0.08f, 1.02f), new Vector3(0.06f, 0.07f, 0.06f), Color.FromHex("#e0a888"));
        Parts.Add(head, "Boca", Meshes.Sphere, At(0f, -0.5f, 0.86f), new Vector3(0.09f, 0.07f, 0.05f), Color.FromHex("#5a1e24"));

        foreach (var (name, side) in new[] { ("BracoE", -1f), ("BracoD", 1f) })
        {
            var arm = body.CreateChild(name);
            // The pivot is at the shoulder with sleeve and hand hanging below it, so turning this
            // object lifts the whole arm.
            arm.Transform.LocalPosition = new Vector3(side * 0.25f, 0.4f, 0f);
            Parts.Add(arm, "Manga", Meshes.Capsule, new Vector3(0f, -0.17f, 0f), new Vector3(0.13f, 0.18f, 0.13f), dress);
            Parts.Add(arm, "Punho", Meshes.Sphere, new Vector3(0f, -0.05f, 0f), new Vector3(0.16f), shawl, texture: Knit.Value);
            Parts.Add(arm, "Mao", Meshes.Sphere, new Vector3(0f, -0.42f, 0f), new Vector3(0.1f, 0.12f, 0.1f), skin);
        }
        return woman;
    }

    private static readonly Lazy<Mesh> Flare = new(() => FigureMeshes.Frustum("vestido", 0.55f, 18));

    /// <summary>
    /// Shorthand for a cube part. Its optional arguments come in another order than those of
    /// Parts.Add, with texture and tiling before the rotation, so take care when changing a call
    /// from one to the other.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, Vector3 at, Vector3 size, Color color, Texture? texture = null,
        Vector2? tiling = null, Vector3? euler = null, bool unlit = false) =>
        Parts.Add(parent, name, Meshes.Cube, at, size, color, euler, unlit, texture, tiling).GameObject;
}
