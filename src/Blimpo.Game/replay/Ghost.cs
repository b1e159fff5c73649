using System.Numerics;
using System.Runtime.CompilerServices;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Replays;

/// <summary>
/// A recorded run raced again: its replay plays in a second world beside the player's, in a throwaway save folder,
/// quiet and undrawn, and its runner's figure is drawn see-through in the player's picture. The ghost is the replay
/// itself, driven by the run's own inputs, so at every one of its ticks it stands where the replay played headless
/// stands. Its world gets ready and then steps on a thread of its own, up to <see cref="Lead"/> ticks ahead of the race,
/// keeping after each tick where its runner and its figure's pieces stand; from the moment both runs count, the
/// player's frame takes one of those ticks for each tick of the player's, so the frame pays for a copy, not a tick of
/// another world, and a second-chance offer weighed or a fall costs either runner its time as in a race. Pauses are no
/// part of the race: the ghost waits through the player's (the pause menu and its countdown, an ad that covers the
/// game) and hurries through its own. It is gone once its run ends. Nothing of it reaches the player's world but the
/// figure it lends the renderer.
/// </summary>
public sealed class Ghost : IDisposable
{
    /// <summary>How much of the ghost shows over what lies behind it; less while it stands before the runner, more far ahead.</summary>
    public const float Alpha = 0.4f;
    public const float FadedAlpha = 0.15f;
    public const float FarAlpha = 0.7f;

    /// <summary>Ticks of the ghost's run a tick of the player's may take at most: catching up (a late start, a pause of its own) is spread, never one long frame.</summary>
    public const int MaxTicksPerTick = 8;

    /// <summary>How many of its ticks the ghost's world may play ahead of the race (two seconds of its run).</summary>
    public const int Lead = 120;

    /// <summary>How long a frame waits, at most, for a tick the ghost's thread has not played yet (it plays far faster than the frame asks).</summary>
    private const int CatchUpWaitMs = 20;

    // The ghost the next run of a world races, until that run's scene takes it; and the one its run races now.
    private static readonly ConditionalWeakTable<World, Ghost> Raced = new();
    private static readonly ConditionalWeakTable<World, Ghost> Held = new();
    // Every ghost whose thread has not ended, let go or not, so a quit can wait for each to take its folder with it.
    private static readonly List<Ghost> Live = [];

    private readonly World _player;
    private readonly Log _log;
    // The figure, once the ghost's world has made it (published by the ghost's thread, read by the player's).
    private volatile GuestFigure? _figure;
    private volatile string? _failed;
    // The ghost's thread has ended: its world and folder are gone.
    private readonly ManualResetEventSlim _ended = new(false);
    private volatile bool _stop;

    // Its played ticks, a ring the ghost's thread fills and the player's frame empties: free slots and filled ones.
    // Once the ring is full its thread sleeps until half of it has been taken, then plays that half in one go: a wake a
    // second rather than one a frame, so it seldom takes a processor from the rasteriser's threads mid-frame.
    private readonly SemaphoreSlim _free = new(Lead, Lead);
    private readonly SemaphoreSlim _filled = new(0, Lead);
    private readonly ManualResetEventSlim _refill = new(false);
    private readonly Played[] _ticks = new Played[Lead];
    private Pose[] _poses = [];
    private int _write, _read;

    // The player's side: ticks of the race the player's run has played that the ghost's has not yet taken.
    private long _owed;
    private bool _taken, _gone, _lost, _disposed, _starved;
    private int _tick;
    private Vector3 _runner;

    private readonly long _racedAt;

    private Ghost(World player, Replay replay)
    {
        _player = player;
        _log = player.Log;
        _racedAt = player.Time.FrameCount;
        Replay = replay;
        lock (Live) Live.Add(this);
        new Thread(Run) { IsBackground = true, Name = "ghost" }.Start();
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
            if (table.TryGetValue(world, out var ghost))
            {
                table.Remove(world);
                ghost.Dispose();
            }
        // Those let go before (a rematch replaced, a run left) may still be closing their worlds.
        Ghost[] live;
        lock (Live) live = [.. Live.Where(g => ReferenceEquals(g._player, world))];
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        foreach (var ghost in live)
        {
            ghost.Dispose();
            var left = until - DateTime.UtcNow;
            if (left > TimeSpan.Zero) ghost._ended.Wait(left);
        }
    }

    public Replay Replay { get; }

    /// <summary>Its world has been made (or failed to be): from its next tick the run's ghost is raced, or known gone.</summary>
    public bool Ready => _figure is not null || _failed is not null || _ended.IsSet;

    /// <summary>The second world is ready and racing: its figure is lent to the player's picture.</summary>
    public bool Racing => _taken && !_gone;

    /// <summary>Its run has ended as recorded, with its last fall (not parted from its recording, nor failed): it stays where it fell.</summary>
    public bool Finished => _gone && !_lost;

    /// <summary>Its run has ended (it fell), or it could not be played: nothing more of it shows.</summary>
    public bool Gone => _gone || _disposed || !_taken && (_failed is not null || _ended.IsSet);

    /// <summary>The ghost's run's tick that plays next, as its playback counts them (0 is its first).</summary>
    public int Tick => _tick;

    /// <summary>Where the ghost's runner stands now.</summary>
    public Vector3 RunnerPosition => _runner;

    /// <summary>Hears each tick of the ghost's run the race takes, after it (for checking it against its replay played alone).</summary>
    public event Action<Ghost>? Ticked;

    /// <summary>After a tick of the player's; <paramref name="raced"/> when it was a tick of the race (the run counting, not paused).</summary>
    internal void Follow(bool raced)
    {
        if (_disposed || _gone) return;
        if (raced) _owed++;
        if (!_taken && !TryTakeReady()) return;
        var took = false;
        for (var i = 0; i < MaxTicksPerTick && _owed > 0 && !_gone; i++)
        {
            // Owed a tick it has not played yet: it is moments away, unless its thread is starved of the processor,
            // when the race goes on without it and the ghost catches up over the frames after (waiting no more until it has).
            if (!_filled.Wait(took || _starved ? 0 : CatchUpWaitMs))
            {
                _starved |= !took;
                break;
            }
            _starved = false;
            ref var played = ref _ticks[_read];
            if (played.Raced) _owed--;
            _tick = played.Tick;
            _runner = played.Runner;
            took = true;
            if (played.Stopped is { } why) _log.Error($"ghost: its run stopped: {why}");
            else if (played.DivergedAt is { } at) _log.Warning($"ghost: its run parted from its recording at tick {at}");
            _lost = played.Stopped is not null || played.DivergedAt is not null;
            _gone = played.Gone;
            if (!_gone) Place(_read);
            _read = (_read + 1) % Lead;
            if (_free.Release() + 1 >= Lead / 2) _refill.Set();
            Ticked?.Invoke(this);
        }
        if (_gone) _player.Rendering.RemoveGuest(_figure!);
    }

    /// <summary>Sets how much of the figure shows (none once the ghost is gone).</summary>
    internal void Show(float alpha)
    {
        if (_taken) _figure!.Alpha = _gone ? 0f : alpha;
    }

    // The figure's pieces where the ghost's world left them after the tick in that slot.
    private void Place(int slot)
    {
        var parts = _figure!.Parts;
        var poses = _poses.AsSpan(slot * parts.Count, parts.Count);
        for (var p = 0; p < poses.Length; p++) parts[p].Place(poses[p].Position, poses[p].Rotation, poses[p].Scale, poses[p].Shown);
    }

    private bool TryTakeReady()
    {
        if (_failed is { } why)
        {
            _log.Error($"ghost: the run could not be raced: {why}");
            _disposed = true;
            return false;
        }
        if (_figure is not { } figure) return false;
        _taken = true;
        _player.Rendering.AddGuest(figure);
        return true;
    }

    public void Dispose()
    {
        if (_disposed && _stop) return;
        _disposed = _stop = true;
        if (Held.TryGetValue(_player, out var held) && ReferenceEquals(held, this)) Held.Remove(_player);
        if (_figure is { } figure) _player.Rendering.RemoveGuest(figure);
        // Its thread, waiting for room, wakes to the stop; its save store writes its last state and its folder goes there.
        _refill.Set();
    }

    /// <summary>
    /// The ghost's thread: makes its world (the replay at its start, its run played up to the tick it starts counting),
    /// then plays ahead of the race while there is room in the ring, until its run ends or the ghost is let go.
    /// </summary>
    private void Run()
    {
        Second? second = null;
        try
        {
            second = Second.Make(Replay, _log);
            _poses = new Pose[Lead * second.Figure.Parts.Count];
            _figure = second.Figure;
            while (!_stop)
            {
                if (!_free.Wait(0))
                {
                    _refill.Wait();
                    _refill.Reset();
                    continue;
                }
                ref var played = ref _ticks[_write];
                played = default;
                try
                {
                    played.Raced = second.Step();
                    second.Keep(_poses.AsSpan(_write * second.Figure.Parts.Count, second.Figure.Parts.Count));
                    played.Tick = second.Playback.Tick;
                    played.Runner = second.Runner.Position;
                    played.Gone = second.Gone;
                    if (second.Gone) played.DivergedAt = second.Playback.DivergedAt;
                }
                catch (Exception e)
                {
                    played.Stopped = e.Message;
                    played.Gone = true;
                }
                _write = (_write + 1) % Lead;
                _filled.Release();
                if (played.Gone) break;
            }
        }
        catch (Exception e)
        {
            _failed = e.GetBaseException().Message;
        }
        finally
        {
            try
            {
                second?.Dispose();
            }
            catch (Exception e)
            {
                _log.Warning($"ghost: its world did not close cleanly: {e.Message}");
            }
            finally
            {
                lock (Live) Live.Remove(this);
                _ended.Set();
            }
        }
    }

    // A tick of the ghost's run as its thread played it: whether it was a tick of the race, its tick count, where its
    // runner stood, and whether it ended the ghost's run (its last fall, a parting from its recording, a failure).
    private struct Played
    {
        public bool Raced, Gone;
        public int Tick;
        public Vector3 Runner;
        public int? DivergedAt;
        public string? Stopped;
    }

    private struct Pose
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public bool Shown;
    }

    /// <summary>
    /// Seen through, the rounded parts need fewer faces: a sphere, capsule or cylinder, or an outfit's copy of one (its
    /// shape shared, its texture coordinates moved into a band of the atlas), becomes the coarse shape mapped alike.
    /// </summary>
    internal static Mesh Coarse(Mesh mesh)
    {
        var (fine, coarse) = ReferenceEquals(mesh.Positions, Meshes.Sphere.Positions) ? (Meshes.Sphere, Meshes.CoarseSphere)
            : ReferenceEquals(mesh.Positions, Meshes.Capsule.Positions) ? (Meshes.Capsule, Meshes.CoarseCapsule)
            : ReferenceEquals(mesh.Positions, Meshes.Cylinder.Positions) ? (Meshes.Cylinder, Meshes.CoarseCylinder)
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
            Figure = new GuestFigure(FigureParts(models, _joints));
        }

        // The joint each of the figure's pieces hangs from, in the pieces' order.
        private readonly List<Transform> _joints = [];

        public ReplayPlayback Playback { get; }

        public Transform Runner { get; }

        public GuestFigure Figure { get; }

        public bool Gone { get; set; }

        private bool _counted;

        // Parts smaller than this (eyes, brows, ears, a button) do not show through a see-through figure.
        private const float SmallestPart = 0.106f;

        /// <summary>
        /// The figure it wears, as a few pieces: the parts each joint carries (the poses turn joints, never the parts on
        /// them) merged into one mesh in the joint's own space, all in one look where their pictures allow (<see cref="GhostLooks"/>).
        /// </summary>
        private static List<GuestPart> FigureParts(GameObject models, List<Transform> jointOfPart)
        {
            var renderers = new List<MeshRenderer>();
            models.GetComponentsInChildren(renderers, includeInactive: false);
            renderers.RemoveAll(r =>
            {
                var scale = r.Transform.LossyScale;
                return r.Mesh is null || !r.IsActiveAndEnabled || MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) < SmallestPart;
            });
            // The view is from behind a runner, who runs along +z: each joint's parts go in back to front, as near to
            // the view first, so the parts drawn first hide those behind them and the figure shows one layer of itself.
            renderers.Sort((a, b) => RenderingSystem.WorldBounds(a).Min.Z.CompareTo(RenderingSystem.WorldBounds(b).Min.Z));
            var looks = GhostLooks.For(renderers.Select(r => (r.Mesh!, r.DrawTexture, r.TextureScale)));
            var joints = new Dictionary<Transform, MeshBatch>(ReferenceEqualityComparer.Instance);
            foreach (var r in renderers)
            {
                var joint = r.Transform.Parent!;
                while (joint.GameObject.GetComponent<MeshRenderer>() is not null && joint.Parent is { } up) joint = up;
                if (!joints.TryGetValue(joint, out var batch)) joints[joint] = batch = new MeshBatch();
                Matrix4x4.Invert(StaticBatch.PlacementOf(joint), out var toJoint);
                var (mesh, texture) = looks?.Wear(Coarse(r.Mesh!), r.DrawTexture, r.TextureScale) ?? (Coarse(r.Mesh!), r.DrawTexture);
                batch.Add(mesh, StaticBatch.PlacementOf(r.Transform) * toJoint, r.DrawColor, texture, r.Unlit, r.TextureScale);
            }
            var parts = new List<GuestPart>();
            foreach (var (joint, batch) in joints)
                foreach (var merged in batch.Merge("fantasma " + joint.GameObject.Name))
                {
                    parts.Add(new GuestPart(merged.Mesh, merged.Texture, merged.Unlit, merged.Tiling, joint.GameObject.Layer));
                    jointOfPart.Add(joint);
                }
            return parts;
        }

        /// <summary>Where each of the figure's pieces stands after the tick just played, and whether it shows.</summary>
        public void Keep(Span<Pose> into)
        {
            for (var p = 0; p < into.Length; p++)
            {
                var joint = _joints[p];
                into[p] = new Pose { Position = joint.Position, Rotation = joint.Rotation, Scale = joint.LossyScale, Shown = joint.GameObject.ActiveInHierarchy };
            }
        }

        /// <summary>Made on the ghost's thread: the world, the replay at its start, and its run played up to the tick it starts counting.</summary>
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
                }, throwaway: true);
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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
