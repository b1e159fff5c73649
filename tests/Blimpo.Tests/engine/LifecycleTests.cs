/*
 * Checks when and in what order a World calls its components' Awake, OnEnable, Start, per-frame,
 * OnDisable and OnDestroy methods, and how frame lengths turn into physics steps. A test spawns
 * recording components through the Harness, changes objects or components, advances time with Run
 * or Frame, and compares the journal with an exact ordered list. Take hands over the entries and
 * empties the journal, so a comparison covers only what came after the previous Take; a Take whose
 * result is dropped clears away the setup's entries.
 */
using System.Collections;
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no world or journal entry
    /// carries over, even between the rows of one theory.
    /// </summary>
    private readonly Harness _h = new();

    [Fact]
    public void One_frame_runs_its_steps_in_order_and_destroys_at_the_very_end()
    {
        var a = _h.Spawn<FullRecorder>("A");
        Assert.Equal(["A Awake", "A OnEnable"], _h.Journal.Take());

        // A frame of 0.02 s is exactly one physics step long, so FixedUpdate appears once in it.
        // Awake and OnEnable already ran inside Spawn; Start waited for this first frame.
        _h.World.Frame(0.02f);
        Assert.Equal(["A Start", "A FixedUpdate", "A Update", "A LateUpdate"], _h.Journal.Take());

        a.StartCoroutine(FrameAndEndOfFrame());
        a.Invoke(() => _h.Note("delayed call"), 0f);
        _h.World.PhysicsStep += () => _h.Note("contacts");
        _h.World.Swiped += _ => _h.Note("swipe");
        _h.World.VisibilityStep += () => _h.Note("visibility");
        _h.World.Draw += () => _h.Note("draw");
        _h.World.Input.FeedSwipe(new Vector2(0f, 300f));
        // Destroying before the frame only marks the object: it still gets its full round of
        // calls, the coroutine's end-of-frame part included, before OnDisable and OnDestroy.
        _h.World.Destroy(a.GameObject);

        _h.World.Frame(0.02f);
        Assert.Equal(
            [
                "A FixedUpdate", "contacts", "swipe", "A Update", "next frame", "delayed call", "A LateUpdate",
                "visibility", "draw", "end of frame", "A OnDisable", "A OnDestroy",
            ],
            _h.Journal.Take());

        // The handlers added to the world outlive A and still note their steps. The swipe was used
        // up by the frame before, and nothing of A is left to call.
        _h.World.Frame(0.02f);
        Assert.Equal(["contacts", "visibility", "draw"], _h.Journal.Take());
    }

    private IEnumerator FrameAndEndOfFrame()
    {
        yield return null;
        _h.Note("next frame");
        yield return WaitForEndOfFrame.Instance;
        _h.Note("end of frame");
        // This wait would resume in the third frame, but the object is destroyed at the end of the
        // second and the coroutine goes with it.
        yield return null;
        _h.Note("never: the owner is gone");
    }

    [Fact]
    public void An_inactive_object_comes_to_life_at_its_first_activation_with_its_children()
    {
        var a = _h.Spawn<Recorder>("A", active: false);
        _h.Spawn<Recorder>("B", parent: a.GameObject);
        _h.Spawn<Recorder>("C", active: false, parent: a.GameObject);
        _h.Run(3);
        Assert.Empty(_h.Journal.Take());

        // B is active in itself and was held back only by its parent, so it wakes within the same
        // call. C has its own switch off and stays asleep. A gets both Awake and OnEnable before B
        // gets its Awake.
        a.GameObject.SetActive(true);
        Assert.Equal(["A Awake", "A OnEnable", "B Awake", "B OnEnable"], _h.Journal.Take());

        _h.Run(1);
        Assert.Equal(["A Start", "B Start", "A Update", "B Update"], _h.Journal.Take());

        a.GameObject.FindDescendant("C")!.SetActive(true);
        Assert.Equal(["C Awake", "C OnEnable"], _h.Journal.Take());
    }

    [Fact]
    public void Awake_runs_for_a_disabled_component_but_enable_and_start_wait_until_it_is_enabled()
    {
        // Spawned inactive because an active spawn runs Awake and OnEnable at once, before Enabled
        // could be cleared.
        var a = _h.Spawn<Recorder>("A", active: false);
        a.Enabled = false;
        a.GameObject.SetActive(true);
        _h.Run(2);
        Assert.Equal(["A Awake"], _h.Journal.Take());

        a.Enabled = true;
        _h.Run(1);
        Assert.Equal(["A OnEnable", "A Start", "A Update"], _h.Journal.Take());
    }

    [Fact]
    public void Start_runs_once_however_often_the_component_is_switched_off_and_on()
    {
        var a = _h.Spawn<Recorder>("A");
        // Switched off before its first frame, the component still has its Start to come, and gets
        // it only in the first frame after it is enabled again.
        a.Enabled = false;
        _h.Run(2);
        a.Enabled = true;
        _h.Run(1);
        Assert.Equal(["A Awake", "A OnEnable", "A OnDisable", "A OnEnable", "A Start", "A Update"], _h.Journal.Take());

        // The component's switch and the object's switch each give an OnDisable and OnEnable pair
        // right away; the list expected below has no second Start.
        a.Enabled = false;
        a.Enabled = true;
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        _h.Run(1);
        Assert.Equal(["A OnDisable", "A OnEnable", "A OnDisable", "A OnEnable", "A Update"], _h.Journal.Take());
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_enabled_components_below_it_and_reactivating_enables_them()
    {
        var p = _h.Spawn<Recorder>("P");
        var c = _h.Spawn<Recorder>("C", parent: p.GameObject);
        _h.Spawn<Recorder>("G", parent: c.GameObject);
        // Off and Hidden must stay silent below: Off is already disabled when the parent goes, and
        // Hidden has never been awake.
        _h.Spawn<Recorder>("Off", parent: p.GameObject).Enabled = false;
        _h.Spawn<Recorder>("Hidden", active: false, parent: p.GameObject);
        _h.Run(1);
        _h.Journal.Take();

        p.GameObject.SetActive(false);
        _h.Run(2);
        // The parent comes before its children here and again on reactivation; the order is not
        // reversed on the way out.
        Assert.Equal(["P OnDisable", "C OnDisable", "G OnDisable"], _h.Journal.Take());
        Assert.False(c.IsActiveAndEnabled);

        p.GameObject.SetActive(true);
        _h.Run(1);
        Assert.Equal(["P OnEnable", "C OnEnable", "G OnEnable", "P Update", "C Update", "G Update"], _h.Journal.Take());
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it()
    {
        var holder = _h.World.CreateObject("Holder");
        holder.SetActive(false);
        var a = _h.Spawn<Recorder>("A");
        _h.Journal.Take();

        // SetParent disables the component within the call: no frame is run before the check.
        a.Transform.SetParent(holder.Transform);
        Assert.Equal(["A OnDisable"], _h.Journal.Take());
        Assert.False(a.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("grandparent switched off", false)]
    [InlineData("grandparent switched off and on again", true)]
    [InlineData("parent moved under an inactive object", false)]
    [InlineData("parent moved out from under an inactive object", true)]
    [InlineData("itself moved to the top, away from an inactive grandparent", true)]
    [InlineData("parent destroyed", false)]
    public void An_objects_activity_follows_every_change_above_it_after_it_was_asked(string change, bool active)
    {
        var top = _h.World.CreateObject("Top");
        var parent = _h.World.CreateObject("Parent");
        parent.Transform.SetParent(top.Transform);
        var child = _h.World.CreateObject("Child");
        child.Transform.SetParent(parent.Transform);
        var off = _h.World.CreateObject("Off");
        off.SetActive(false);
        // The row's text is also a key: fragments of it choose the starting layout here and the
        // switch below matches it whole, so rewording a row means changing these places too.
        if (change.Contains("out from under") || change.Contains("away from")) top.Transform.SetParent(off.Transform);
        // Asked once before the change, as the frame asks every object.
        _ = child.ActiveInHierarchy;
        _ = parent.ActiveInHierarchy;

        switch (change)
        {
            case "grandparent switched off":
                top.SetActive(false);
                break;
            case "grandparent switched off and on again":
                top.SetActive(false);
                // Asked while Top is off, so that an answer remembered as false has to be dropped
                // when Top comes back on.
                _ = child.ActiveInHierarchy;
                top.SetActive(true);
                break;
            case "parent moved under an inactive object":
                parent.Transform.SetParent(off.Transform);
                break;
            case "parent moved out from under an inactive object":
                parent.Transform.SetParent(null);
                break;
            case "itself moved to the top, away from an inactive grandparent":
                child.Transform.SetParent(null);
                break;
            case "parent destroyed":
                _h.World.Destroy(parent);
                // Destruction waits for the end of a frame; without one the child would still
                // count as active.
                _h.Run(1);
                break;
        }
        Assert.Equal(active, child.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children_with_it()
    {
        var p = _h.Spawn<Recorder>("P");
        var c = _h.Spawn<Recorder>("C", parent: p.GameObject);
        var never = _h.Spawn<Recorder>("Never", active: false, parent: p.GameObject);
        _h.Run(1);
        _h.Journal.Take();
        var objectsBefore = _h.World.LiveObjects;

        _h.World.Destroy(p.GameObject);
        // The repeated request must add nothing: the list below holds a single OnDestroy for P.
        _h.World.Destroy(p.GameObject);
        Assert.False(p.GameObject.IsDestroyed);

        _h.Run(1);
        // The removal makes two passes, OnDisable for P and C and then OnDestroy for both. Never
        // was not awakened, so it goes without either call, yet it is one of the three objects the
        // count drops by.
        Assert.Equal(["P Update", "C Update", "P OnDisable", "C OnDisable", "P OnDestroy", "C OnDestroy"], _h.Journal.Take());
        Assert.True(p.GameObject.IsDestroyed);
        Assert.True(c.IsDestroyed);
        Assert.True(never.GameObject.IsDestroyed);
        Assert.DoesNotContain(p.GameObject, _h.World.Scenes.Active.RootObjects);
        Assert.Equal(objectsBefore - 3, _h.World.LiveObjects);

        _h.Run(2);
        Assert.Empty(_h.Journal.Take());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        var a = _h.Spawn<Recorder>("A");
        var hooks = a.GameObject.AddComponent<Hooks>();
        _h.Run(1);
        _h.Journal.Take();

        _h.World.Destroy(a);
        // Two frames give one Update: the component is still called in the frame that ends with
        // its destruction and is gone by the second.
        _h.Run(2);
        Assert.Equal(["A Update", "A OnDisable", "A OnDestroy"], _h.Journal.Take());
        Assert.Null(a.GameObject.GetComponent<Recorder>());
        Assert.Same(hooks, a.GameObject.GetComponent<Hooks>());
        Assert.False(a.GameObject.IsDestroyed);
    }

    [Fact]
    public void Per_frame_calls_follow_creation_order_even_when_an_object_was_activated_late()
    {
        var a = _h.Spawn<FullRecorder>("A", active: false);
        _h.Spawn<FullRecorder>("B");
        _h.Spawn<FullRecorder>("C");
        _h.Run(1);
        // A is first in creation order but last to become active. B and C had their Start in the
        // frame already run, so only A's is expected below.
        a.GameObject.SetActive(true);
        _h.Journal.Take();

        _h.World.Frame(0.02f);
        Assert.Equal(
            [
                "A Start",
                "A FixedUpdate", "B FixedUpdate", "C FixedUpdate",
                "A Update", "B Update", "C Update",
                "A LateUpdate", "B LateUpdate", "C LateUpdate",
            ],
            _h.Journal.Take());
    }

    [Fact]
    public void Objects_made_by_a_template_come_to_life_after_the_build_and_start_in_the_next_frame()
    {
        var crate = new Template("Crate", root =>
        {
            root.AddComponent<Recorder>();
            root.CreateChild("Lid").AddComponent<Recorder>();
            var hidden = root.CreateChild("Hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Recorder>();
            // The log line lands in the journal too, which lets the expected list prove that the
            // build is finished before the first Awake.
            root.World.Log.Info("built");
        });
        GameObject? copy = null;
        var maker = _h.Spawn<Hooks>("Maker");
        maker.OnUpdate = () =>
        {
            // OnUpdate runs again in later frames; the null check keeps it to one copy. As the
            // copy is made in the middle of the Update step, its Start and first Update wait for
            // the next frame.
            copy ??= maker.Instantiate(crate, new Vector3(3f, 0f, 40f), Quaternion.Identity);
        };

        _h.Run(1);
        Assert.Equal(["built", "Crate Awake", "Crate OnEnable", "Lid Awake", "Lid OnEnable"], _h.Journal.Take());
        Assert.Equal(new Vector3(3f, 0f, 40f), copy!.Transform.Position);
        // CreateChild gives Lid no offset, so its world position equals the one passed for the
        // root.
        Assert.Equal(new Vector3(3f, 0f, 40f), copy.FindDescendant("Lid")!.Transform.Position);

        _h.Run(1);
        Assert.Equal(["Crate Start", "Lid Start", "Crate Update", "Lid Update"], _h.Journal.Take());

        copy.FindDescendant("Hidden")!.SetActive(true);
        Assert.Equal(["Hidden Awake", "Hidden OnEnable"], _h.Journal.Take());

        // This copy is made outside a frame. Two children means that Hidden counts as well as Lid,
        // and the copies must not share a recorder.
        var second = _h.World.Instantiate(crate);
        Assert.NotSame(copy, second);
        Assert.Equal(2, second.Transform.ChildCount);
        Assert.NotSame(copy.GetComponent<Recorder>(), second.GetComponent<Recorder>());
    }

    [Fact]
    public void A_template_copy_under_an_inactive_parent_waits_for_the_parent()
    {
        var shelf = _h.World.CreateObject("Shelf");
        shelf.SetActive(false);
        // The parent is passed in rather than set afterwards: a copy made at the top would wake at
        // once, and its Awake would be in the journal while the shelf is still off.
        var copy = _h.World.Instantiate(new Template("Box", root => root.AddComponent<Recorder>()), Vector3.Zero, Quaternion.Identity, shelf.Transform);
        Assert.Same(shelf, copy.Parent);
        Assert.Empty(_h.Journal.Take());

        shelf.SetActive(true);
        Assert.Equal(["Box Awake", "Box OnEnable"], _h.Journal.Take());
    }

    /// <summary>
    /// Steps are the whole 0.02 s pieces in the clipped and scaled time: 10 frames × 0.02 × 0.5 =
    /// 0.1 s gives 5. Sixty frames of 1/60 s give 50, so the remainder is carried from frame to
    /// frame. The last two rows run into the clip: 16 steps at scale 1 and 33 at scale 2 fit a
    /// longest frame of at least 0.33 s and under 0.34 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 50, 50)]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(1f, 0.1f, 1, 5)]
    [InlineData(0.5f, 0.02f, 10, 5)]
    [InlineData(0f, 0.1f, 20, 0)]
    [InlineData(1f, 1f, 1, 16)]
    [InlineData(2f, 5f, 1, 33)]
    public void Physics_steps_come_every_two_hundredths_of_a_second_of_game_time(float timeScale, float frameSeconds, int frames, int steps)
    {
        var counter = _h.Spawn<StepCounter>("Counter");
        _h.World.Time.TimeScale = timeScale;

        _h.Run(frames, frameSeconds);

        Assert.Equal(steps, counter.Steps);
        // Time.DeltaTime read inside FixedUpdate must be the fixed step, whatever the frame's
        // length and the scale.
        Assert.All(counter.StepLengths, dt => Assert.Equal(GameTime.FixedDeltaTime, dt));
    }

    [Fact]
    public void A_long_frame_is_clipped_before_it_is_scaled()
    {
        _h.World.Time.TimeScale = 0.5f;
        // Scaling first would give 2 × 0.5 = 1 s and then clip that to the maximum; half the
        // maximum comes out only when the clip is first.
        _h.World.Frame(2f);

        Assert.Equal(GameTime.MaximumDeltaTime, _h.World.Time.UnscaledDeltaTime);
        Assert.Equal(GameTime.MaximumDeltaTime * 0.5f, _h.World.Time.DeltaTime);
        Assert.Equal(GameTime.MaximumDeltaTime * 0.5, _h.World.Time.TimeAsDouble, 6);
        Assert.Equal(GameTime.MaximumDeltaTime, _h.World.Time.UnscaledTimeAsDouble, 6);
    }

    [Theory]
    [InlineData(-0.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(0.1f, -2f)]
    [InlineData(0.1f, float.NaN)]
    public void Broken_frame_lengths_and_time_scales_count_as_zero(float frameSeconds, float timeScale)
    {
        var counter = _h.Spawn<StepCounter>("Counter");
        _h.World.Time.TimeScale = timeScale;

        // No game time passes and no step runs, but the frames themselves still happen and are
        // counted.
        _h.Run(10, frameSeconds);

        Assert.Equal(0, counter.Steps);
        Assert.Equal(0.0, _h.World.Time.TimeAsDouble);
        Assert.Equal(10, _h.World.Time.FrameCount);
    }

    [Fact]
    public void A_component_that_throws_is_reported_a_few_times_and_does_not_stop_the_others()
    {
        // Created before Fine, so in a frame its exception comes ahead of Fine's Update. It throws
        // ten times in ten frames, but only five reports are expected.
        _h.Spawn<Thrower>("Broken");
        _h.Spawn<Recorder>("Fine");
        _h.Journal.Take();

        _h.Run(10);

        Assert.Equal(10, _h.Journal.Take().Count(l => l == "Fine Update"));
        Assert.Equal(5, _h.Journal.Errors.Count);
        Assert.All(_h.Journal.Errors, e => Assert.Contains("Thrower on Broken failed", e));
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        public List<float> StepLengths { get; } = [];

        protected internal override void FixedUpdate()
        {
            Steps++;
            StepLengths.Add(Time.DeltaTime);
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }
}
