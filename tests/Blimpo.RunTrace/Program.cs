using Blimpo.Engine;
using System.Numerics;
using Blimpo;
using Blimpo.Hosting;

// Usage: Blimpo.RunTrace SECONDS SEED[:SPEED] ...
// First the bits of the engine's rotations and angles over many arguments; then for each run a line a second of
// play (frame, distance, money, runs, where the runner stands, to the bit) and what the save holds at the end.
// Two machines that compute the same floats print the same text.
Console.WriteLine($"arithmetic {Arithmetic():x16}");
var seconds = int.Parse(args[0]);
foreach (var run in args.Skip(1))
{
    var parts = run.Split(':');
    var seed = int.Parse(parts[0]);
    float? speed = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : null;
    var folder = Path.Combine(Path.GetTempPath(), "blimpo-trace-" + Guid.NewGuid().ToString("N"));
    try
    {
        using var game = new HeadlessGame(folder, seed);
        // Money enough for the autopilot to buy second chances as it falls.
        game.Prefs.SetInt("Reais", 100);
        game.LoadScene(Blimpo.Content.MainScene.Name);
        var pilot = new AutoPilot(game.World) { HeldSpeed = speed };
        for (var frame = 1; frame <= seconds * 60; frame++)
        {
            game.World.Quiet = frame % 2 == 0;
            pilot.Drive(HeadlessGame.DefaultFrame);
            game.Step();
            if (frame % 60 != 0) continue;
            var runner = game.FindObject("Personagem")?.Transform.Position ?? default;
            Console.WriteLine($"{run} {frame} {Bits(DISPLAY.Metros)} {DISPLAY.Reais}.{DISPLAY.Centavos:D2} {game.Prefs.GetInt("partidas", 0)} "
                + $"{Bits(runner.X)} {Bits(runner.Y)} {Bits(runner.Z)} {game.World.Time.FrameCount}");
        }
        game.Store.Flush();
        Console.WriteLine($"{run} save {File.ReadAllText(Path.Combine(folder, SaveStore.FileName)).ReplaceLineEndings(" ")}");
    }
    finally
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}

static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8");

// Arguments spread over the angles play meets and well beyond, from a generator of our own.
static ulong Arithmetic()
{
    var hash = 14695981039346656037UL;
    var state = 88172645463325252UL;
    float Next(float range)
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return ((state >> 40) / (float)(1 << 24) * 2f - 1f) * range;
    }
    void Mix(float value) => hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
    void MixQ(Quaternion q) { Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W); }
    // A turned, scaled piece under a turned, scaled parent, as the street's are: its place and its box in the world.
    var world = new World(1);
    var parent = world.CreateObject("parent");
    var piece = world.CreateObject("piece");
    piece.Transform.SetParent(parent.Transform);
    var renderer = piece.AddComponent<MeshRenderer>();
    // Corners that round when multiplied (a unit shape's halves multiply exactly, fused or not).
    renderer.Mesh = new Mesh("lopsided", [new(-0.37f, 1.13f, 0.71f), new(2.9f, -0.23f, 1.7f), new(0.3f, 0.61f, -3.3f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2]);
    for (var i = 0; i < 20000; i++)
    {
        var a = MathEx.Euler(Next(400f), Next(400f), Next(400f));
        var b = MathEx.Euler(Next(180f), Next(180f), Next(180f));
        MixQ(a);
        MixQ(MathEx.Slerp(a, b, Next(1f) + 0.5f));
        MixQ(MathEx.LookRotation(new Vector3(Next(5f), Next(5f), Next(5f))));
        var euler = MathEx.ToEuler(Exact.Multiply(a, b));
        Mix(euler.X); Mix(euler.Y); Mix(euler.Z);
        MixQ(Exact.Lerp(a, b, Next(1f)));
        parent.Transform.LocalPosition = new Vector3(Next(300f), Next(10f), Next(3000f));
        parent.Transform.LocalRotation = a;
        parent.Transform.LocalScale = new Vector3(Next(3f), Next(3f), Next(3f));
        piece.Transform.LocalPosition = new Vector3(Next(5f), Next(5f), Next(5f));
        piece.Transform.LocalRotation = b;
        var (min, max) = RenderingSystem.WorldBounds(renderer);
        Mix(min.X); Mix(min.Y); Mix(min.Z); Mix(max.X); Mix(max.Y); Mix(max.Z);
        var x = Next(100f);
        Mix(Exact.Sin(x)); Mix(Exact.Cos(x)); Mix(Exact.Tan(x)); Mix(Exact.Atan(x)); Mix(Exact.Atan2(x, Next(3f))); Mix(Exact.Acos(Next(1f)));
    }
    return hash;
}
