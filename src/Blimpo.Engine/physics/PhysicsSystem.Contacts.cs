using System.Numerics;

namespace Blimpo.Engine;

// Contacts: each step's trigger and solid pairs, their begin, stay and end calls.
public sealed partial class PhysicsSystem
{
    /// <summary>One physics step: trigger entries and exits, solid contacts.</summary>
    internal void Step()
    {
        _step++;
        for (var i = _awake.Count - 1; i >= 0; i--)
        {
            var c = _awake[i];
            if (!Refresh(c) && ++c.QuietSteps > SleepAfterSteps) Sleep(c);
        }
        var checks = Math.Min(SleepersCheckedPerStep, _colliders.Count);
        for (var i = 0; i < checks; i++)
        {
            if (_sleeperCursor >= _colliders.Count) _sleeperCursor = 0;
            var c = _colliders[_sleeperCursor++];
            if (c.AwakeIndex < 0) Refresh(c);
        }

        // Looking at a neighbour can find that it moved too, which adds it to the list being walked.
        for (var i = 0; i < _moved.Count; i++) Detect(_moved[i]);
        for (var i = 0; i < _moved.Count; i++) EndUnseen(_moved[i]);
        for (var i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.InMoved = false;
            c.NoSweep = false;
            c.Prev = c.Cur;
            PlaceInCells(c);
        }
        _moved.Clear();
        Dispatch();
    }

    private void Detect(Collider x)
    {
        if (!ReferenceEquals(x.Owner, this) || !x.Cur.On) return;
        Broad(x, out var min, out var max);
        var offset = new Vector3(SeparationOffset);
        Query(min - offset, max + offset, _stepCandidates);
        for (var i = 0; i < _stepCandidates.Count; i++)
        {
            var y = _stepCandidates[i];
            if (ReferenceEquals(y.GameObject, x.GameObject)) continue;
            var trigger = x.IsTrigger || y.IsTrigger;
            var pair = Find(x, y);
            if (pair is not null && pair.SeenStep == _step) continue;
            // Solids that both stand still do not start touching; they are content placed side by side.
            if (pair is null && !trigger && !Moves(x) && !Moves(y)) continue;
            var threshold = trigger ? 0f : pair is null ? ContactOffset : SeparationOffset;
            // The same order whichever side looks, so both sides agree.
            var (a, b) = x.GameObject.Id < y.GameObject.Id ? (x, y) : (y, x);
            var relative = Motion(a) - Motion(b);
            if (Geometry.SweptDistance(a.Cur, b.Cur, relative, threshold, out var t) > threshold) continue;
            pair ??= Begin(a, b, trigger, -(1f - t) * relative);
            pair.SeenStep = _step;
        }
    }

    private ContactPair Begin(Collider a, Collider b, bool trigger, Vector3 shiftA)
    {
        var pair = _sparePairs.Count > 0 ? _sparePairs.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Trigger = trigger;
        pair.Link();
        if (HasTwin(pair)) return pair;
        if (trigger)
        {
            _pending.Add(new PendingContact(ContactKind.TriggerEnter, a, b, default, default));
            _pending.Add(new PendingContact(ContactKind.TriggerEnter, b, a, default, default));
        }
        else
        {
            Geometry.ContactPoint(a.Cur, b.Cur, shiftA, out var point, out var normal);
            _pending.Add(new PendingContact(ContactKind.CollisionEnter, a, b, point, normal));
            _pending.Add(new PendingContact(ContactKind.CollisionEnter, b, a, point, -normal));
        }
        return pair;
    }

    private void EndUnseen(Collider x)
    {
        var pair = x.FirstContact;
        while (pair is not null)
        {
            var next = pair.Next(x);
            if (pair.SeenStep != _step)
            {
                pair.Unlink();
                if (pair.Trigger && !HasTwin(pair))
                {
                    _pending.Add(new PendingContact(ContactKind.TriggerExit, pair.A, pair.B, default, default));
                    _pending.Add(new PendingContact(ContactKind.TriggerExit, pair.B, pair.A, default, default));
                }
                Release(pair);
            }
            pair = next;
        }
    }

    /// <summary>
    /// Whether the two objects already touch the same way through other volumes: an object made of
    /// several volumes (a runner's controller and body) meets another object once, not once per volume.
    /// </summary>
    private static bool HasTwin(ContactPair pair)
    {
        var otherObject = pair.B.GameObject;
        var components = pair.A.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c) continue;
            for (var p = c.FirstContact; p is not null; p = p.Next(c))
                if (!ReferenceEquals(p, pair) && p.Trigger == pair.Trigger && ReferenceEquals(p.Other(c).GameObject, otherObject)) return true;
        }
        return false;
    }

    private static ContactPair? Find(Collider x, Collider y)
    {
        for (var p = x.FirstContact; p is not null; p = p.Next(x))
            if (ReferenceEquals(p.Other(x), y)) return p;
        return null;
    }

    private void Release(ContactPair pair)
    {
        pair.A = null!;
        pair.B = null!;
        _sparePairs.Push(pair);
    }

    private void Dispatch()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            // Both sides of a contact hear it, even if the other switched itself off on hearing first;
            // a volume switched off or going away by an earlier call hears nothing more.
            if (!Live(e.Self)) continue;
            var target = e.Self.GameObject;
            switch (e.Kind)
            {
                case ContactKind.TriggerEnter: target.SendTriggerEnter(e.Other); break;
                case ContactKind.TriggerExit: target.SendTriggerExit(e.Other); break;
                default: target.SendCollisionEnter(new Collision(e.Other, e.Point, e.Normal)); break;
            }
        }
        _pending.Clear();
    }

    private bool Live(Collider c)
    {
        if (!ReferenceEquals(c.Owner, this) || c.DestroyRequested || c.IsDestroyed) return false;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.DestroyRequested) return false;
        return true;
    }

    private bool Moves(Collider c) => c.InMoved && !c.NoSweep && !c.Prev.Equals(c.Cur);

    private static Vector3 Motion(Collider c) =>
        c.InMoved && !c.NoSweep && c.Prev.On ? c.Cur.Center - c.Prev.Center : Vector3.Zero;

    private readonly record struct PendingContact(ContactKind Kind, Collider Self, Collider Other, Vector3 Point, Vector3 Normal);
}
