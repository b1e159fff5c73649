using System.Collections;

namespace Blimpo.Engine;

/// <summary>Something a timed sequence can wait for. A plain <c>yield return null</c> waits for the next frame.</summary>
public abstract class YieldInstruction;

/// <summary>Waits a number of game seconds; stands still while game time is frozen.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the frame has been drawn (the place to read the screen back).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>
/// A running timed sequence. It belongs to the component that started it and stops when that
/// component's object is deactivated or destroyed; disabling the component alone does not stop it.
/// </summary>
public sealed class Sequence
{
    internal enum WaitKind { Frame, GameTime, RealTime, EndOfFrame, Other }

    private readonly SequenceScheduler _scheduler;

    internal Sequence(SequenceScheduler scheduler, Component owner, IEnumerator routine)
    {
        _scheduler = scheduler;
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; internal set; }

    internal IEnumerator Routine { get; set; }

    /// <summary>Started without a handle for anyone to keep: its record is used again once it ends.</summary>
    internal bool Unheld { get; set; }

    internal WaitKind Kind { get; set; }

    internal double WakeAt { get; set; }

    internal long EarliestFrame { get; set; }

    internal Sequence? WaitingFor { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _scheduler.MarkDirty();
    }
}

internal sealed class DelayedCall
{
    public Component Owner = null!;
    public Action Action = null!;
    public double DueAt;
    public float Repeat;
    public long EarliestFrame;
    public bool Cancelled;
}

/// <summary>Runs timed sequences and delayed calls on game time.</summary>
public sealed class SequenceScheduler
{
    private readonly World _world;
    private readonly List<Sequence> _sequences = [];
    private readonly List<DelayedCall> _calls = [];
    private readonly Stack<Sequence> _spareSequences = new();
    private readonly Stack<DelayedCall> _spareCalls = new();
    private bool _dirty;

    internal SequenceScheduler(World world) => _world = world;

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var s in _sequences) if (s.IsRunning) n++;
            return n;
        }
    }

    internal void MarkDirty() => _dirty = true;

    internal Sequence Start(Component owner, IEnumerator routine) => Start(owner, routine, unheld: false);

    /// <summary>
    /// Starts a sequence that ends with its routine or stops with its object: nobody is handed its record, which is
    /// used again once it ends, so a routine made once and started again (a count) runs without making anything.
    /// </summary>
    internal void Run(Component owner, IEnumerator routine) => Start(owner, routine, unheld: true);

    private Sequence Start(Component owner, IEnumerator routine, bool unheld)
    {
        var sequence = unheld && _spareSequences.TryPop(out var spare) ? spare : new Sequence(this, owner, routine);
        (sequence.Owner, sequence.Routine, sequence.Unheld, sequence.IsRunning) = (owner, routine, unheld, true);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Error($"sequence not started: {owner} is inactive");
            sequence.IsRunning = false;
            return sequence;
        }
        _sequences.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _sequences)
            if (ReferenceEquals(s.Owner, owner)) s.Stop();
    }

    /// <summary>Stops the sequences whose owners are no longer active (after a deactivation or destroy).</summary>
    internal void StopInactiveOwners()
    {
        foreach (var s in _sequences)
            if (s.IsRunning && (s.Owner.IsDestroyed || !s.Owner.GameObject.ActiveInHierarchy)) s.Stop();
    }

    internal void Invoke(Component owner, Action action, float delay, float repeat)
    {
        // Calls come and go all run long (effects that remove themselves): finished ones are used again.
        var call = _spareCalls.TryPop(out var spare) ? spare : new DelayedCall();
        call.Owner = owner;
        call.Action = action;
        call.DueAt = _world.Time.TimeAsDouble + Math.Max(0f, delay);
        call.Repeat = repeat;
        call.EarliestFrame = _world.Time.FrameCount + 1;
        call.Cancelled = false;
        _calls.Add(call);
    }

    internal void CancelInvokes(Component owner, Action? action)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner) && (action is null || c.Action == action)) c.Cancelled = true;
    }

    internal bool IsInvoking(Component owner, Action? action)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && (action is null || c.Action == action)) return true;
        return false;
    }

    /// <summary>Frame step: resume sequences whose waits are over, then run due delayed calls.</summary>
    internal void RunFrame()
    {
        var frame = _world.Time.FrameCount;
        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (s.IsRunning && s.Kind != Sequence.WaitKind.EndOfFrame && IsDue(s, frame)) Advance(s);
        }

        count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            if (frame < c.EarliestFrame || _world.Time.TimeAsDouble < c.DueAt) continue;
            if (c.Repeat > 0f)
            {
                c.DueAt += c.Repeat;
                c.EarliestFrame = frame + 1;
            }
            else
            {
                c.Cancelled = true;
            }
            _world.SafeCall(c.Owner, c.Action);
        }
        RemoveCancelledCalls();
        Compact();
    }

    /// <summary>Frame step after drawing: resume the sequences waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        var frame = _world.Time.FrameCount;
        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (s.IsRunning && s.Kind == Sequence.WaitKind.EndOfFrame && frame >= s.EarliestFrame) Advance(s);
        }
        Compact();
    }

    /// <summary>Delayed calls to spare, so the effects that remove themselves a moment after starting make none in play.</summary>
    internal void MakeRoom()
    {
        while (_spareCalls.Count < 128) _spareCalls.Push(new DelayedCall());
        while (_spareSequences.Count < 8) _spareSequences.Push(new Sequence(this, null!, null!) { IsRunning = false });
        _sequences.EnsureCapacity(64);
        _calls.EnsureCapacity(256);
    }

    private void RemoveCancelledCalls()
    {
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Cancelled)
            {
                _calls[kept++] = c;
                continue;
            }
            c.Owner = null!;
            c.Action = null!;
            _spareCalls.Push(c);
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }

    internal void DropDestroyedOwners()
    {
        foreach (var s in _sequences)
            if (s.Owner.IsDestroyed) s.IsRunning = false;
        _sequences.RemoveAll(static s => s.Owner.IsDestroyed);
        _calls.RemoveAll(static c => c.Owner.IsDestroyed);
    }

    private bool IsDue(Sequence s, long frame)
    {
        if (frame < s.EarliestFrame) return false;
        return s.Kind switch
        {
            Sequence.WaitKind.GameTime => _world.Time.TimeAsDouble >= s.WakeAt,
            Sequence.WaitKind.RealTime => _world.Time.UnscaledTimeAsDouble >= s.WakeAt,
            Sequence.WaitKind.Other => s.WaitingFor is not { IsRunning: true },
            _ => true,
        };
    }

    private void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            _world.Log.Error($"sequence of {s.Owner} failed: {e}");
            more = false;
        }
        if (!more || !s.IsRunning)
        {
            s.IsRunning = false;
            _dirty = true;
            return;
        }

        var time = _world.Time;
        s.WaitingFor = null;
        s.EarliestFrame = time.FrameCount + 1;
        switch (s.Routine.Current)
        {
            case WaitForSeconds w:
                s.Kind = Sequence.WaitKind.GameTime;
                s.WakeAt = time.TimeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                s.Kind = Sequence.WaitKind.RealTime;
                s.WakeAt = time.UnscaledTimeAsDouble + w.Seconds;
                break;
            case WaitForEndOfFrame:
                s.Kind = Sequence.WaitKind.EndOfFrame;
                s.EarliestFrame = time.FrameCount;
                break;
            case Sequence other:
                s.Kind = Sequence.WaitKind.Other;
                s.WaitingFor = other;
                break;
            case IEnumerator nested:
                s.Kind = Sequence.WaitKind.Other;
                s.WaitingFor = Start(s.Owner, nested);
                break;
            default:
                s.Kind = Sequence.WaitKind.Frame;
                break;
        }
    }

    private void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        var kept = 0;
        for (var i = 0; i < _sequences.Count; i++)
        {
            var s = _sequences[i];
            if (s.IsRunning)
            {
                _sequences[kept++] = s;
                continue;
            }
            if (!s.Unheld) continue;
            (s.Owner, s.Routine, s.WaitingFor) = (null!, null!, null);
            _spareSequences.Push(s);
        }
        _sequences.RemoveRange(kept, _sequences.Count - kept);
    }
}
