using System.Numerics;
using System.Runtime.CompilerServices;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Replays;

/// <summary>
/// A recorded run raced again: its replay plays in a second world beside the player's, in a throwaway save folder,
/// quiet and undrawn, and its runner's figure is drawn see-through in the player's picture. The ghost is the replay
/// itself, driven by the run's own inputs, so at every one of its ticks it stands where the replay played headless
/// stands. It gets ready on a worker while the player's run opens; from the moment both runs count, it plays a tick of
/// its run for each tick of the player's, so a second-chance offer weighed or a fall costs either runner its time as in
/// a race. Pauses are no part of the race: the ghost waits through the player's (the pause menu and its countdown, an ad
/// that covers the game) and hurries through its own. It is gone once its run ends. Nothing of it reaches the player's
/// world but the figure it lends the renderer.
/// </summary>
public sealed class Ghost : IDisposable
{
    /// <summary>How much of the ghost shows over what lies behind it; less while it stands before the runner, more far ahead.</summary>
    public const float Alpha = 0.4f;
    public const float FadedAlpha = 0.15f;
    public const float FarAlpha = 0.7f;

    /// <summary>Ticks of the ghost's run a tick of the player's may play at most: catching up (a late start, a pause of its own) is spread, never one long frame.</summary>
    public const int MaxTicksPerTick = 8;

    // The ghost the next run of a world races, until that run's scene takes it; and the one its run races now.
    private static readonly ConditionalWeakTable<World, Ghost> Raced = new();
    private static readonly ConditionalWeakTable<World, Ghost> Held = new();

    private readonly World _player;
    private readonly Task<Second> _getReady;
    private Second? _second;
    // Ticks of the race the player's run has played that the ghost's has not yet.
    private long _owed;
    // Disposed, or known gone before it was made; and let go (its world handed back), which happens once.
    private bool _disposed, _released;

    private readonly long _racedAt;

    private Ghost(World player, Replay replay)
    {
        _player = player;
        _racedAt = player.Time.FrameCount;
        Replay = replay;
        var log = player.Log;
        _getReady = Task.Run(() => Second.Make(replay, log));
    }

    /// <summary>
    /// The next run of <paramref name="world"/> is <paramref name="replay"/>'s street (its run seed), raced against the
    /// replay as a ghost when ghosts are on. Call it before the run's scene loads. Returns the ghost, or null when off.
    /// </summary>
    public static Ghost? Race(World world, Replay replay)
    {
        world.NextRunSeed = replay.Seed;
        if (Raced.TryGetValue(world, out var earlier))
        {
            Raced.Remove(world);
            earlier.Dispose();
        }
        if (!GhostSwitch.On) return null;
        var ghost = new Ghost(world, replay);
        Raced.AddOrUpdate(world, ghost);
        return ghost;
    }

    /// <summary>Whether <paramref name="world"/>'s next run races a ghost already.</summary>
    public static bool Pending(World world) => Raced.TryGetValue(world, out _);

    /// <summary>
    /// The ghost raced by <paramref name="world"/>'s next run, handed over once to the run whose scene started at tick
    /// <paramref name="sceneStart"/>, if that scene came after the race (the scene a race was asked from does not take it).
    /// </summary>
    internal static Ghost? Take(World world, long sceneStart)
    {
        if (!Raced.TryGetValue(world, out var ghost) || ghost._racedAt >= sceneStart) return null;
        Raced.Remove(world);
        Held.AddOrUpdate(world, ghost);
        return ghost;
    }

    /// <summary>The game is quitting: its ghosts go now, their folders with them, rather than after the process.</summary>
    public static void LetGo(World world)
    {
        foreach (var table in (ReadOnlySpan<ConditionalWeakTable<World, Ghost>>)[Raced, Held])
        {
            if (!table.TryGetValue(world, out var ghost)) continue;
            table.Remove(world);
            if (ghost._released) continue;
            ghost._released = ghost._disposed = true;
            try
            {
                if (ghost._getReady.Wait(TimeSpan.FromSeconds(5))) ghost._getReady.Result.Dispose();
            }
            catch (AggregateException)
            {
                // It never got ready: the worker let its folder go as it failed.
            }
        }
    }

    public Replay Replay { get; }

    /// <summary>Its world has been made (or failed to be): from its next tick the run's ghost is raced, or known gone.</summary>
    public bool Ready => _getReady.IsCompleted;

    /// <summary>The second world is ready and racing: its figure is lent to the player's picture.</summary>
    public bool Racing => _second is { Gone: false };

    /// <summary>Its run has ended (it fell), or it could not be played: nothing more of it shows.</summary>
    public bool Gone => _second?.Gone ?? _getReady.IsFaulted || _disposed;

    /// <summary>The ghost's run's tick that plays next, as its playback counts them (0 is its first).</summary>
    public int Tick => _second?.Playback.Tick ?? 0;

    /// <summary>Where the ghost's runner stands now.</summary>
    public Vector3 RunnerPosition => _second?.Runner.Position ?? default;

    /// <summary>Hears each tick the ghost's run plays, after it (for checking it against its replay played alone).</summary>
    public event Action<Ghost>? Ticked;

    /// <summary>After a tick of the player's; <paramref name="raced"/> when it was a tick of the race (the run counting, not paused).</summary>
    internal void Follow(bool raced)
    {
        if (_disposed || _second is { Gone: true }) return;
        if (raced) _owed++;
        if (_second is null && !TryTakeReady()) return;
        var second = _second!;
        try
        {
            second.State.Enter();
            for (var i = 0; i < MaxTicksPerTick && _owed > 0 && !second.Gone; i++)
            {
                if (second.Step()) _owed--;
                Ticked?.Invoke(this);
            }
        }
        catch (Exception e)
        {
            _player.Log.Error($"ghost: its run stopped: {e.Message}");
            second.Gone = true;
        }
        finally
        {
            GameState.EnterWorld(_player);
        }
        if (!second.Gone) return;
        _player.Rendering.RemoveGuest(second.Figure);
        if (second.Playback.DivergedAt is { } tick) _player.Log.Warning($"ghost: its run parted from its recording at tick {tick}");
    }

    /// <summary>Sets how much of the figure shows (none once the ghost is gone).</summary>
    internal void Show(float alpha)
    {
        if (_second is { } s) s.Figure.Alpha = s.Gone ? 0f : alpha;
    }

    private bool TryTakeReady()
    {
        if (!_getReady.IsCompleted) return false;
        if (!_getReady.IsCompletedSuccessfully)
        {
            _player.Log.Error($"ghost: the run could not be raced: {_getReady.Exception?.GetBaseException().Message}");
            _disposed = true;
            return false;
        }
        _second = _getReady.Result;
        _player.Rendering.AddGuest(_second.Figure);
        return true;
    }

    public void Dispose()
    {
        if (_released) return;
        _released = _disposed = true;
        if (Held.TryGetValue(_player, out var held) && ReferenceEquals(held, this)) Held.Remove(_player);
        if (_second is { } second) _player.Rendering.RemoveGuest(second.Figure);
        // Its save store writes its last state and its folder goes: off the frame thread, as it was made.
        _getReady.ContinueWith(static ready => { if (ready.IsCompletedSuccessfully) ready.Result.Dispose(); }, TaskScheduler.Default);
    }

    /// <summary>
    /// Seen through, the rounded parts need fewer faces: a sphere or capsule, or an outfit's copy of one (its
    /// shape shared, its texture coordinates moved into a band of the atlas), becomes the coarse shape mapped alike.
    /// </summary>
    internal static Mesh Coarse(Mesh mesh)
    {
        var (fine, coarse) = ReferenceEquals(mesh.Positions, Meshes.Sphere.Positions) ? (Meshes.Sphere, Meshes.CoarseSphere)
            : ReferenceEquals(mesh.Positions, Meshes.Capsule.Positions) ? (Meshes.Capsule, Meshes.CoarseCapsule)
            : (null, null);
        if (fine is null || coarse is null) return mesh;
        if (ReferenceEquals(mesh, fine)) return coarse;
        // The copy's coordinates are the shape's scaled and shifted on each axis: the same for the coarse shape's.
        var (u, v) = (Fit(fine.Uvs, mesh.Uvs, static p => p.X), Fit(fine.Uvs, mesh.Uvs, static p => p.Y));
        var uvs = new Vector2[coarse.Uvs.Length];
        for (var i = 0; i < uvs.Length; i++) uvs[i] = new Vector2(u.Offset + u.Scale * coarse.Uvs[i].X, v.Offset + v.Scale * coarse.Uvs[i].Y);
        return new Mesh(mesh.Name + " grosso", coarse.Positions, coarse.Normals, uvs, coarse.Indices);
    }

    private static (float Offset, float Scale) Fit(Vector2[] from, Vector2[] to, Func<Vector2, float> axis)
    {
        int lo = 0, hi = 0;
        for (var i = 1; i < from.Length; i++)
        {
            if (axis(from[i]) < axis(from[lo])) lo = i;
            if (axis(from[i]) > axis(from[hi])) hi = i;
        }
        var span = axis(from[hi]) - axis(from[lo]);
        var scale = span > 0f ? (axis(to[hi]) - axis(to[lo])) / span : 0f;
        return (axis(to[lo]) - scale * axis(from[lo]), scale);
    }

    /// <summary>The ghost's own world: a session in a throwaway folder, the replay's playback and the runner's figure.</summary>
    private sealed class Second : IDisposable
    {
        private readonly GameSession<FakeServices> _session;
        private readonly string _folder;
        private readonly DISPLAY _display;

        private Second(GameSession<FakeServices> session, string folder, ReplayPlayback playback)
        {
            _session = session;
            _folder = folder;
            Playback = playback;
            var scene = session.World.Scenes.Active;
            _display = scene.FindComponent<DISPLAY>(includeInactive: true) ?? throw new InvalidOperationException("the replay's scene has no run controller");
            var runner = scene.FindObject("Personagem", includeInactive: true) ?? throw new InvalidOperationException("the replay's scene has no runner");
            Runner = runner.Transform;
            // Its figure alone: no halo, shadow, sparks or street.
            var models = runner.FindDescendant("Modelos") ?? throw new InvalidOperationException("the replay's runner has no figure");
            Figure = new GuestFigure(FigureParts(models));
        }

        public ReplayPlayback Playback { get; }

        public GameState State => _session.State;

        public Transform Runner { get; }

        public GuestFigure Figure { get; }

        public bool Gone { get; set; }

        private bool _counted;

        // Parts smaller than this (eyes, brows, ears, a button) do not show through a see-through figure.
        private const float SmallestPart = 0.106f;

        /// <summary>
        /// The figure it wears, as a few pieces: the parts each joint carries (the poses turn joints, never the parts on
        /// them) merged into one mesh per look in the joint's own space, so the figure takes a draw or so for each joint.
        /// </summary>
        private static List<GuestPart> FigureParts(GameObject models)
        {
            var renderers = new List<MeshRenderer>();
            models.GetComponentsInChildren(renderers, includeInactive: false);
            var joints = new Dictionary<Transform, MeshBatch>(ReferenceEqualityComparer.Instance);
            foreach (var r in renderers)
            {
                var scale = r.Transform.LossyScale;
                if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled || MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) < SmallestPart) continue;
                var joint = r.Transform.Parent!;
                while (joint.GameObject.GetComponent<MeshRenderer>() is not null && joint.Parent is { } up) joint = up;
                if (!joints.TryGetValue(joint, out var batch)) joints[joint] = batch = new MeshBatch();
                Matrix4x4.Invert(StaticBatch.PlacementOf(joint), out var toJoint);
                batch.Add(Coarse(mesh), StaticBatch.PlacementOf(r.Transform) * toJoint, r.DrawColor, r.DrawTexture, r.Unlit, r.TextureScale);
            }
            var parts = new List<GuestPart>();
            foreach (var (joint, batch) in joints)
                foreach (var merged in batch.Merge("fantasma " + joint.GameObject.Name))
                    parts.Add(new GuestPart(joint, merged.Mesh, merged.Texture, merged.Unlit, merged.Tiling));
            return parts;
        }

        /// <summary>Made on a worker: the world, the replay at its start, and its run played up to the tick it starts counting.</summary>
        public static Second Make(Replay replay, Log playerLog)
        {
            var folder = Directory.CreateTempSubdirectory("blimpo-ghost-").FullName;
            GameSession<FakeServices>? session = null;
            try
            {
                session = new GameSession<FakeServices>(folder, replay.Seed, new IntoLog(playerLog), (world, services) =>
                {
                    var fakes = new FakeServices(world, folder);
                    fakes.Install(services);
                    return fakes;
                });
                var playback = ReplayPlayback.Start(session.World, session.Prefs, replay);
                // Only what play reads, and the figure's placement, which play moves anyway.
                session.World.Quiet = true;
                var second = new Second(session, folder, playback);
                while (!second._display.ContarPontos && !second.Gone) second.Step();
                return second;
            }
            catch
            {
                session?.Dispose();
                Delete(folder);
                throw;
            }
        }

        /// <summary>One tick of the ghost's run, in its own state; whether it was a tick of the race (counting, not paused).</summary>
        public bool Step()
        {
            Playback.BeforeTick();
            var world = _session.World;
            world.Tick(GameTime.TickSeconds, drawn: false);
            Playback.AfterTick();
            var counting = _display.ContarPontos && !DISPLAY.finalAberto;
            // The fall that ends its run, or the end of its recording: the ghost goes.
            if (Playback.Done || _counted && !counting) Gone = true;
            _counted |= counting;
            return counting && !DISPLAY.StatusPause && !world.Covered;
        }

        public void Dispose()
        {
            Playback.Dispose();
            _session.Dispose();
            Delete(_folder);
        }

        private static void Delete(string folder)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    // The ghost's warnings and errors go to the player's log, marked as the ghost's; what it only tells is dropped without a string.
    private sealed class IntoLog(Log log) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Info) log.Write(level, "ghost: " + message);
        }

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            if (level != LogLevel.Info) log.Write(level, string.Concat("ghost: ", message));
        }
    }
}
