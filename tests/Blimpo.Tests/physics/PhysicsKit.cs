using System.Numerics;
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Physics;

/// <summary>Writes the contact calls its object hears to the log as "Name enter Other", and counts the physics step of each.</summary>
internal sealed class ContactRecorder : Component
{
    public List<Collision> Hits { get; } = [];

    public List<(string Call, int Step)> Calls { get; } = [];

    public int Step { get; set; }

    protected internal override void OnTriggerEnter(Collider other) => Note($"{Name} enter {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Note($"{Name} exit {other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Hits.Add(collision);
        Note($"{Name} hit {collision.Other.Name}");
    }

    private void Note(string line)
    {
        Calls.Add((line, Step));
        Log.Info(line);
    }
}

/// <summary>Moves its object by a fixed velocity every frame, outside the physics step.</summary>
internal sealed class Drifter : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}

/// <summary>Runs like the game's runner: its fall speed grows every frame, standing or not, and the controller stops it.</summary>
internal sealed class Runner : Component
{
    public float Speed { get; set; }

    public float Sideways { get; set; }

    public float Fall { get; set; }

    public float Gravity { get; set; } = -40f;

    protected internal override void Update()
    {
        Fall += Gravity * Time.DeltaTime;
        GetComponent<CharacterController>()!.Move(new Vector3(Sideways, Fall, Speed) * Time.DeltaTime);
    }
}

internal static class PhysicsKit
{
    public const float Radius = 0.5f;

    /// <summary>A box of its own object, with a recorder.</summary>
    public static BoxCollider Box(this Harness h, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = h.World.CreateObject(name);
        go.AddComponent<ContactRecorder>();
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        go.Transform.Position = position;
        return box;
    }

    /// <summary>A floor whose top is at y = 0, from z = <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static BoxCollider Floor(this Harness h, float fromZ = -10f, float toZ = 1000f, string name = "floor") =>
        h.Box(name, new Vector3(0f, -0.5f, (fromZ + toZ) / 2f), new Vector3(9f, 1f, toZ - fromZ));

    /// <summary>The runner: feet at <paramref name="feet"/>, a controller and a solid body of the same size, a recorder.</summary>
    public static Runner Runner(this Harness h, Vector3 feet, float speed = 0f)
    {
        var go = h.World.CreateObject("runner");
        go.AddComponent<ContactRecorder>();
        var controller = go.AddComponent<CharacterController>();
        controller.Center = new Vector3(0f, 1f, 0f);
        controller.Radius = Radius;
        controller.Height = 2f;
        var body = go.AddComponent<CapsuleCollider>();
        body.Center = controller.Center;
        go.Transform.Position = feet;
        var runner = go.AddComponent<Runner>();
        runner.Speed = speed;
        return runner;
    }

    /// <summary>Keeps every recorder's step count in line with the world's physics steps.</summary>
    public static void CountSteps(this Harness h, params ContactRecorder[] recorders)
    {
        h.World.PhysicsStep += () =>
        {
            foreach (var r in recorders) r.Step++;
        };
    }

    public static CharacterController Controller(this Runner r) => r.GetComponent<CharacterController>()!;

    public static ContactRecorder Recorder(this Component c) => c.GetComponent<ContactRecorder>()!;
}
