/*
 * Checks the animator's state machine by playing small graphs in a harness and counting fixed
 * ticks, so that a change of state can be pinned to an exact frame. TwoStates builds the graph
 * several tests share, Play puts a graph on a newly spawned animator, and Ticks moves the world
 * on. Parameters set between ticks act on the next tick. A state entered by a transition shows
 * time 0 at the end of that tick, which is why the tick counts below start one tick after the
 * trigger.
 */
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Animation;

public sealed class AnimatorTests
{
    // A power of two, so state times add up exactly.
    private const float Tick = 1f / 64f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no world, clock or animator
    /// carries over.
    /// </summary>
    private readonly Harness _h = new();

    /// <summary>
    /// Assigning the graph puts the animator in its entry state at once, before any tick. No test
    /// graph here sets EntryState with success, so play begins in the state added first, "A".
    /// </summary>
    private Animator Play(AnimatorGraph graph)
    {
        var animator = _h.Spawn<Animator>("Animado");
        animator.Graph = graph;
        return animator;
    }

    private void Ticks(int count) => _h.Run(count, Tick);

    /// <summary>"A" loops; "B" lasts 0.5 s and goes back to "A" at its end.</summary>
    private static AnimatorGraph TwoStates(float crossFade = 0.125f)
    {
        var g = new AnimatorGraph(crossFade);
        g.AddState("A", 1f, loop: true);
        g.AddState("B", 0.5f);
        g.AddTransition("A", "B").OnTrigger("go");
        g.AddTransition("B", "A").AfterExitTime(1f);
        return g;
    }

    [Fact]
    public void A_trigger_is_spent_by_the_transition_it_fires_and_waits_while_no_transition_takes_it()
    {
        var a = Play(TwoStates());
        Assert.Equal("A", a.CurrentState);

        // The first tick enters "B" at time 0. After 31 more it stands at 31/64 s, just short of
        // its 0.5 s, and the 32nd sends it back to "A". The waiting trigger needs one further
        // tick, because the tick that enters "A" does not also leave it.
        a.SetTrigger("go");
        Ticks(1);
        Assert.Equal("B", a.CurrentState);
        Assert.Equal("A", a.PreviousState);
        Assert.False(a.IsTriggerSet("go"));

        // "B" has no use for it: it stays raised and fires once "A" is back.
        a.SetTrigger("go");
        Ticks(31);
        Assert.Equal("B", a.CurrentState);
        Assert.True(a.IsTriggerSet("go"));
        Ticks(1);
        Assert.Equal("A", a.CurrentState);
        Ticks(1);
        Assert.Equal("B", a.CurrentState);
        Assert.False(a.IsTriggerSet("go"));
    }

    /// <summary>
    /// The values sit on and just past each limit: 5 is not greater than 5 and -1 is not less than
    /// -1, so both stay in "A", while 6 and -2 move on. The 3 lies between the limits and is not
    /// equal to 2, so it matches nothing.
    /// </summary>
    [Theory]
    [InlineData("bool", 1f, "Bool")]
    [InlineData("int", 2f, "IntEq")]
    [InlineData("int", 3f, "A")]
    [InlineData("int", 5f, "A")]
    [InlineData("int", 6f, "IntGt")]
    [InlineData("int", -1f, "A")]
    [InlineData("int", -2f, "IntLt")]
    [InlineData("float", 1.5f, "A")]
    [InlineData("float", 1.6f, "FloatGt")]
    [InlineData("float", -1.5f, "A")]
    [InlineData("float", -1.6f, "FloatLt")]
    public void Conditions_compare_the_parameters_strictly(string kind, float value, string expected)
    {
        var g = new AnimatorGraph();
        g.AddState("A", 1f, loop: true);
        // None of these states has a way out, so the one reached is still current when it is
        // checked.
        foreach (var s in (string[])["Bool", "IntEq", "IntGt", "IntLt", "FloatGt", "FloatLt"]) g.AddState(s, 1f, loop: true);
        g.AddTransition("A", "Bool").WhenBool("flag", true);
        g.AddTransition("A", "IntEq").WhenInteger("n", 2);
        g.AddTransition("A", "IntGt").WhenIntegerGreater("n", 5);
        g.AddTransition("A", "IntLt").WhenIntegerLess("n", -1);
        g.AddTransition("A", "FloatGt").WhenFloatGreater("f", 1.5f);
        g.AddTransition("A", "FloatLt").WhenFloatLess("f", -1.5f);
        var a = Play(g);
        // Parameters not yet set read as false and 0, which meet none of the six conditions.
        Ticks(1);
        Assert.Equal("A", a.CurrentState);

        switch (kind)
        {
            case "bool": a.SetBool("flag", value != 0f); break;
            case "int": a.SetInteger("n", (int)value); break;
            default: a.SetFloat("f", value); break;
        }
        Ticks(1);
        Assert.Equal(expected, a.CurrentState);
    }

    [Fact]
    public void Every_condition_of_a_transition_must_hold_and_the_first_that_holds_wins()
    {
        var g = new AnimatorGraph();
        g.AddState("A", 1f, loop: true);
        g.AddState("Loud", 1f, loop: true);
        g.AddState("Soft", 1f, loop: true);
        g.AddTransition("A", "Loud").OnTrigger("t").WhenBool("loud", true);
        g.AddTransition("A", "Soft").OnTrigger("t").WhenBool("soft", true);
        var a = Play(g);

        // With neither flag set, the trigger alone is not enough, and a transition that fails on
        // its other condition must not spend it.
        a.SetTrigger("t");
        Ticks(3);
        Assert.Equal("A", a.CurrentState);
        Assert.True(a.IsTriggerSet("t"));

        // Now both transitions could fire. "Loud" wins because it was added first, not because of
        // the order in which the flags are set, and it spends the shared trigger.
        a.SetBool("soft", true);
        a.SetBool("loud", true);
        Ticks(1);
        Assert.Equal("Loud", a.CurrentState);
        Assert.False(a.IsTriggerSet("t"));
    }

    [Fact]
    public void An_exit_time_is_a_share_of_the_state_length_and_can_be_combined_with_a_condition()
    {
        var g = TwoStates();
        g.AddState("C", 1f, loop: true);
        g.AddTransition("B", "C").AfterExitTime(0.5f).WhenBool("c", true);
        var a = Play(g);

        // "B" lasts 0.5 s, or 32 ticks, so 31 ticks give a normalized time of 31/32 and the next
        // one reaches the exit time of 1. The earlier exit to "C" at half length is passed over,
        // as "c" is still false.
        Assert.True(a.Play("B"));
        Ticks(31);
        Assert.Equal("B", a.CurrentState);
        Assert.Equal(31f / 32f, a.NormalizedTime);
        Assert.Equal(31f / 64f, a.StateTime);
        Ticks(1);
        Assert.Equal("A", a.CurrentState);

        a.Play("B");
        a.SetBool("c", true);
        // Half of 0.5 s is 0.25 s, or 16 ticks: the 15th is still too early and the 16th leaves
        // for "C".
        Ticks(15);
        Assert.Equal("B", a.CurrentState);
        Ticks(1);
        Assert.Equal("C", a.CurrentState);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_do_not_restart_their_own_target()
    {
        var g = TwoStates();
        g.AddState("Hurt", 1f, loop: true);
        g.AddState("Flash", 0.25f);
        g.AddTransition("A", "B").OnTrigger("hit");
        g.AddAnyStateTransition("Hurt").OnTrigger("hit");
        g.AddAnyStateTransition("Flash", canTransitionToSelf: true).OnTrigger("flash");
        var a = Play(g);

        // Both "A" to "B" and the any-state transition wait for "hit". The any-state one wins
        // although it was added later.
        a.SetTrigger("hit");
        Ticks(1);
        Assert.Equal("Hurt", a.CurrentState);

        // Eight ticks and one more give 9 ticks of state time; a restart of "Hurt" would have put
        // it back to 0. The refused trigger stays raised.
        Ticks(8);
        a.SetTrigger("hit");
        Ticks(1);
        Assert.Equal("Hurt", a.CurrentState);
        Assert.Equal(9f * Tick, a.StateTime);
        Assert.True(a.IsTriggerSet("hit"));
        // Left raised, "hit" would pull the animator out of "Flash" and back to "Hurt".
        a.ResetTrigger("hit");

        a.SetTrigger("flash");
        // The first of these ticks enters "Flash", so it has run for 3 ticks when the second
        // trigger comes. Time 0 afterwards proves the restart that canTransitionToSelf allows.
        Ticks(4);
        a.SetTrigger("flash");
        Ticks(1);
        Assert.Equal("Flash", a.CurrentState);
        Assert.Equal(0f, a.StateTime);
    }

    [Fact]
    public void A_consumed_trigger_is_spent_without_leaving_or_restarting_the_state()
    {
        var g = TwoStates();
        g.AddTransition("B", "A").OnTrigger("back");
        g.ConsumeTrigger("B", "side");
        var a = Play(g);
        a.Play("B");
        Ticks(4);

        // The state time goes on from 4 to 5 ticks, which shows that the trigger was spent without
        // entering "B" anew.
        a.SetTrigger("side");
        Ticks(1);
        Assert.Equal("B", a.CurrentState);
        Assert.Equal(5f * Tick, a.StateTime);
        Assert.False(a.IsTriggerSet("side"));

        // Consuming one trigger must not hold up a transition that another trigger fires on the
        // same tick.
        a.SetTrigger("side");
        a.SetTrigger("back");
        Ticks(1);
        Assert.Equal("A", a.CurrentState);
    }

    [Fact]
    public void A_switched_off_animator_holds_its_state_time_and_triggers()
    {
        var a = Play(TwoStates());
        a.Play("B");
        Ticks(8);

        a.Enabled = false;
        a.SetTrigger("go");
        // The 64 ticks are a full second, twice the length of "B", so any time counted while
        // switched off would show.
        Ticks(64);
        Assert.Equal("B", a.CurrentState);
        Assert.Equal(8f * Tick, a.StateTime);

        a.Enabled = true;
        // The 8 ticks from before and these 24 make the 32 that "B" lasts. The "go" raised while
        // switched off then fires from "A".
        Ticks(24);
        Assert.Equal("A", a.CurrentState);
        Ticks(1);
        Assert.Equal("B", a.CurrentState);
    }

    [Fact]
    public void State_time_is_scaled_game_time_and_nothing_happens_while_time_stands_still()
    {
        var a = Play(TwoStates());
        a.Play("B");

        // At half speed 8 ticks count as 4. At zero no state time passes, and even a raised
        // trigger has to wait until time moves again.
        _h.World.Time.TimeScale = 0.5f;
        Ticks(8);
        Assert.Equal(4f * Tick, a.StateTime);

        _h.World.Time.TimeScale = 0f;
        Ticks(200);
        Assert.Equal("B", a.CurrentState);
        Assert.Equal(4f * Tick, a.StateTime);

        // Play takes effect even while time stands still, because it does not wait for a tick.
        a.Play("A");
        a.SetTrigger("go");
        Ticks(5);
        Assert.Equal("A", a.CurrentState);
        Assert.True(a.IsTriggerSet("go"));

        _h.World.Time.TimeScale = 1f;
        Ticks(1);
        Assert.Equal("B", a.CurrentState);
    }

    [Fact]
    public void Play_forces_a_known_state_at_once_and_refuses_others()
    {
        var a = Play(TwoStates());
        Ticks(10);

        // Setting CurrentState forces the state as Play does: time starts at 0, and there is no
        // previous state to fade from, so the weight is 1 at once.
        a.CurrentState = "B";
        Assert.Equal("B", a.CurrentState);
        Assert.Equal(0f, a.StateTime);
        Assert.Equal("", a.PreviousState);
        Assert.Equal(1f, a.CrossFadeWeight);

        Assert.True(a.Play("B", normalizedTime: 0.5f));
        Assert.Equal(0.25f, a.StateTime);

        // An unknown name leaves the current state alone. Play reports this by returning false;
        // the setter gives no sign.
        Assert.False(a.Play("PULO-03"));
        a.CurrentState = "nenhum";
        Assert.Equal("B", a.CurrentState);
        Assert.True(a.IsInState("B"));
    }

    [Fact]
    public void Without_a_graph_the_animator_keeps_any_state_name_and_its_parameters()
    {
        var a = _h.Spawn<Animator>("Solto");
        a.CurrentState = "CORRENDO";
        // One name is used for a bool, an integer and a float at the same time, and each must keep
        // its own value. Names never set read as false or 0.
        a.SetBool("x", true);
        a.SetInteger("x", 3);
        a.SetFloat("x", 2.5f);
        Ticks(10);
        Assert.True(a.IsInState("CORRENDO"));
        Assert.Equal(0f, a.NormalizedTime);

        // Each kind of parameter has its own names, as before the state machine.
        Assert.False(a.IsTriggerSet("x"));
        Assert.True(a.GetBool("x"));
        Assert.Equal(3, a.GetInteger("x"));
        Assert.Equal(2.5f, a.GetFloat("x"));
        Assert.False(a.GetBool("nunca"));
        Assert.Equal(0, a.GetInteger("nunca"));
        a.SetTrigger("x");
        a.ResetTrigger("x");
        a.ResetTrigger("nunca");
        Assert.False(a.IsTriggerSet("x"));

        // Values set before the graph arrives are the ones it sees.
        a.SetTrigger("go");
        // The graph replaces the free state name with its entry state but keeps the raised
        // trigger, which fires on the first tick.
        a.Graph = TwoStates();
        Assert.Equal("A", a.CurrentState);
        Ticks(1);
        Assert.Equal("B", a.CurrentState);
    }

    [Fact]
    public void The_cross_fade_weight_rises_over_the_graph_fade_while_the_previous_state_time_goes_on()
    {
        var a = Play(TwoStates(crossFade: 0.125f));
        // Four ticks in "A" and the one that fires the trigger make 5 ticks of previous time. The
        // fade of 0.125 s is 8 ticks, so 4 more give a weight of 4/8 and a previous time of 9
        // ticks, and 8 give the full weight.
        Ticks(4);
        a.SetTrigger("go");
        Ticks(1);
        Assert.Equal(0f, a.CrossFadeWeight);
        Assert.Equal(5f * Tick, a.PreviousStateTime);

        Ticks(4);
        Assert.Equal(0.5f, a.CrossFadeWeight);
        Assert.Equal(9f * Tick, a.PreviousStateTime);
        Assert.Equal(9f / 64f, a.PreviousNormalizedTime);
        Ticks(4);
        Assert.Equal(1f, a.CrossFadeWeight);
    }

    [Fact]
    public void A_graph_with_a_fault_is_refused_while_it_is_built_or_first_played()
    {
        var g = new AnimatorGraph();
        g.AddState("A", 1f);
        Assert.Throws<ArgumentException>(() => g.AddState("A", 2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => g.AddState("Z", 0f));
        Assert.Throws<ArgumentException>(() => g.AddTransition("A", "nenhum"));
        Assert.Throws<ArgumentException>(() => g.EntryState = "nenhum");
        Assert.Throws<InvalidOperationException>(() => new AnimatorGraph().Freeze());

        g.AddState("B", 1f);
        // A transition with neither condition nor exit time can be added, but the graph is refused
        // when an animator is given it.
        g.AddTransition("A", "B");
        Assert.Throws<InvalidOperationException>(() => _h.Spawn<Animator>("Animado").Graph = g);

        var ok = TwoStates();
        // Playing a graph freezes it, and from then on neither states nor transitions can be
        // added.
        Play(ok);
        Assert.True(ok.IsFrozen);
        Assert.Throws<InvalidOperationException>(() => ok.AddState("C", 1f));
        Assert.Throws<InvalidOperationException>(() => ok.AddTransition("A", "B"));
    }
}
