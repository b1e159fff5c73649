/*
 * Run first exercises the code on a small street, then measures a short and a long one and prints
 * two figures for each. Measure builds a fresh world through BuildStreet, drives a runner along it
 * and records the time of each step, so no colliders carry over from one length to the next.
 * Comparing the printed medians shows whether cost depends on how many volumes exist or only on
 * those near the runner.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Physics cost against street length: a runner crosses a street of 50 and of 500 segments
/// (about 30 volumes per 100 units) at top speed; the step's median time should not grow with it.
/// </summary>
public static class PhysicsBench
{
    private const float Speed = 70f;
    private const float Gravity = -30f;
    private const int WarmUpSteps = 100;
    private const int MeasuredSteps = 2400;

    public static void Run(TextWriter output)
    {
        // Invariant formatting keeps the decimal point the same on every machine, so the printed
        // lines can be parsed.
        var inv = CultureInfo.InvariantCulture;
        // Until the hot code is fully compiled the first world would pay for it; run a small street for a while first.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.0) Measure(20, 300);
        foreach (var segments in (ReadOnlySpan<int>)[50, 500])
        {
            var (median, allocated) = Measure(segments, MeasuredSteps);
            output.WriteLine(string.Create(inv, $"physics_step_us_{segments}: {median:0.00}"));
            output.WriteLine(string.Create(inv, $"physics_alloc_bytes_per_step_{segments}: {allocated:0.0}"));
        }
    }

    /// <summary>Median microseconds of one physics step plus the runner's move and ground ray, and bytes allocated per step.</summary>
    internal static (double MedianMicroseconds, double BytesPerStep) Measure(int segments, int steps)
    {
        // Needs at least one step: the median is read from an array of that length.
        var world = new World(1);
        BuildStreet(world, segments);
        var runner = world.CreateObject("runner");
        var controller = runner.AddComponent<CharacterController>();
        controller.Center = new Vector3(0f, 1f, 0f);
        var body = runner.AddComponent<CapsuleCollider>();
        body.Center = controller.Center;
        // With a height of 2 centred at 1, the capsule's lower end starts 0.05 above the slabs,
        // whose tops lie at y = 0.
        runner.Transform.Position = new Vector3(0f, 0.05f, 0f);

        const float dt = GameTime.FixedDeltaTime;
        var fall = 0f;
        var times = new double[steps];
        var allocatedBefore = 0L;
        // Negative indices are warm-up steps that run the same work but store no time, letting the
        // new world settle first.
        for (var i = -WarmUpSteps; i < steps; i++)
        {
            // Read after the warm-up and before the clock starts, so setup, the times array and
            // this call stay out of the results.
            if (i == 0) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            fall += Gravity * dt;
            controller.Move(new Vector3(0f, fall * dt, Speed * dt));
            world.Physics.Raycast(runner.Transform.Position, -Vector3.UnitY, 0.1f, out _, runner);
            world.Physics.Step();
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        // After sorting, the middle entry is the median, which a few slow steps barely shift; for
        // 2400 steps it is entry 1200, the upper of the two middle ones.
        return (times[times.Length / 2], (double)allocated / steps);
    }

    private static void BuildStreet(World world, int segments)
    {
        // Each segment adds 6 slabs, 8 blocks, 4 gates and 12 coins, 30 volumes in all.
        for (var s = 0; s < segments; s++)
        {
            var z = s * 100f;
            // Slabs 3 wide at x = -3, 0 and 3, centred 25 and 75 along the segment, form a floor
            // without gaps.
            for (var lane = -1; lane <= 1; lane++)
                for (var k = 0; k < 2; k++)
                    Box(world, new Vector3(lane * 3f, -0.5f, z + 25f + 50f * k), new Vector3(3f, 1f, 50f), trigger: false);
            // Blocks alternate sides and reach in only to x = ±1.75, so the runner at x = 0 with
            // radius 0.5 passes between them.
            for (var k = 0; k < 8; k++)
                Box(world, new Vector3(k % 2 == 0 ? -3f : 3f, 1f, z + 10f + 11f * k), new Vector3(2.5f, 2f, 1f), trigger: false);
            // Gates span all three lanes, and the coins below lie on the runner's line, so
            // triggers are entered and left throughout the run.
            for (var k = 0; k < 4; k++)
                Box(world, new Vector3(0f, 1.5f, z + 5f + 25f * k), new Vector3(9f, 3f, 0.1f), trigger: true);
            for (var k = 0; k < 12; k++)
            {
                var coin = world.CreateObject("coin");
                coin.AddComponent<SphereCollider>().IsTrigger = true;
                coin.Transform.Position = new Vector3(0f, 1f, z + 3f + 8f * k);
            }
        }
    }

    private static void Box(World world, Vector3 position, Vector3 size, bool trigger)
    {
        var go = world.CreateObject(trigger ? "gate" : "block");
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        go.Transform.Position = position;
    }
}
