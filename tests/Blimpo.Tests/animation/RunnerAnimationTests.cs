/*
 * Checks the state graphs of the runner, the old woman and the window by setting parameters and
 * reading the current state. The tests play the part of the movement code: they set flags and
 * triggers, advance whole ticks and compare state names. A change of state takes a tick to show,
 * so a Run follows each change before its effect is checked. Many tests run one more tick at the
 * end to catch a trigger left over from before.
 */
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Animation;

public sealed class RunnerAnimationTests
{
    /// <summary>
    /// A power of two, exact in binary, so state times can be compared for equality.
    /// </summary>
    private const float Tick = 1f / 64f;

    private readonly Harness _h = new();
    private readonly Animator _a;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with a fresh harness and
    /// animator.
    /// </summary>
    public RunnerAnimationTests()
    {
        _a = _h.Spawn<Animator>("Personagem");
        _a.Graph = RunnerAnimation.Graph;
    }

    /// <summary>
    /// Rounds to whole ticks: 0.7 s is 44.8 and runs 45, while 0.08 s is 5.12 and runs 5.
    /// </summary>
    private void Run(float seconds) => _h.Run((int)MathF.Round(seconds / Tick), Tick);

    /// <summary>On the ground at the start speed, as the movement keeps the parameters during a run.</summary>
    private void Running()
    {
        _a.SetBool("CHAO", true);
        _a.SetFloat("VELOCIDADE", 10f);
        Run(Tick);
        Assert.Equal("CORRENDO", _a.CurrentState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_opening_stands_rings_the_bell_and_runs_when_the_run_starts_or_the_bell_is_let_go(bool byRunning)
    {
        Assert.Equal("PARADO", _a.CurrentState);
        Run(1f);
        Assert.Equal("PARADO", _a.CurrentState);

        _a.SetBool("TOCA", true);
        Run(Tick);
        Assert.Equal("TOCA", _a.CurrentState);
        // Ringing doesn't end by itself; it takes one of the two changes below.
        Run(3.7f);
        Assert.Equal("TOCA", _a.CurrentState);

        // Either is enough alone: speed with the bell still held, or the bell let go with no speed
        // set.
        if (byRunning) _a.SetFloat("VELOCIDADE", 10f);
        else _a.SetBool("TOCA", false);
        Run(Tick);
        Assert.Equal("CORRENDO", _a.CurrentState);
    }

    [Fact]
    public void A_run_started_without_the_bell_leaves_the_standing_pose()
    {
        _a.SetFloat("VELOCIDADE", 12f);
        Run(Tick);
        Assert.Equal("CORRENDO", _a.CurrentState);
    }

    [Theory]
    [InlineData(1, "PULO-01")]
    [InlineData(2, "PULO-02")]
    public void A_jump_lands_only_after_its_rise_and_a_lane_change_in_the_air_does_not_break_it(int variant, string state)
    {
        Running();
        _a.SetInteger("PULO", variant);
        _a.SetTrigger("PULAR");
        Run(Tick);
        Assert.Equal(state, _a.CurrentState);

        // The ground ray still touches just after take-off, and the request may come twice.
        _a.SetTrigger("PULAR");
        // CHAO is still true for these 16 ticks, so a graph that landed on the ground flag alone
        // would already be running.
        Run(0.25f);
        Assert.Equal(state, _a.CurrentState);

        _a.SetBool("CHAO", false);
        Run(0.25f);
        var before = _a.StateTime;
        _a.SetTrigger("LE");
        Run(Tick);
        Assert.Equal(state, _a.CurrentState);
        // Time moved on by exactly one tick, so the jump was neither left nor started over.
        Assert.Equal(before + Tick, _a.StateTime);
        // The trigger is used up in the air; left set, it would start a side step after landing.
        Assert.False(_a.IsTriggerSet("LE"));

        _a.SetBool("CHAO", true);
        Run(Tick);
        Assert.Equal("CORRENDO", _a.CurrentState);
        // The second PULAR must not be waiting either, or this tick would begin another jump.
        Run(Tick);
        Assert.Equal("CORRENDO", _a.CurrentState);
    }

    [Theory]
    [InlineData(1, "ROLAR")]
    [InlineData(2, "ROLAR-02")]
    public void A_roll_lasts_about_three_quarters_of_a_second_and_runs_on(int variant, string state)
    {
        Running();
        _a.SetInteger("ROLANDO", variant);
        _a.SetTrigger("ROLAR");
        Run(Tick);
        Assert.Equal(state, _a.CurrentState);

        // Asked for in mid-roll, the side step must neither cut the roll short nor follow it.
        _a.SetTrigger("LD");
        Run(0.7f);
        Assert.Equal(state, _a.CurrentState);
        // Together 50 ticks, about 0.78 s, after 45 ticks, about 0.70 s, were still too few: the
        // roll ends in between.
        Run(0.08f);
        Assert.Equal("CORRENDO", _a.CurrentState);
        Run(Tick);
        Assert.Equal("CORRENDO", _a.CurrentState);
    }

    [Fact]
    public void A_roll_asked_for_in_the_air_drops_and_rolls_on_landing()
    {
        Running();
        _a.SetTrigger("PULAR");
        Run(Tick);
        _a.SetBool("CHAO", false);
        Run(0.2f);

        _a.SetInteger("ROLANDO", 2);
        _a.SetTrigger("ROLAR");
        Run(Tick);
        Assert.Equal("CAIR-ROLANDO", _a.CurrentState);
        // The fall has no length of its own; it holds until the ground flag returns.
        Run(1f);
        Assert.Equal("CAIR-ROLANDO", _a.CurrentState);

        _a.SetBool("CHAO", true);
        Run(Tick);
        // The landing roll is ROLAR although ROLANDO asks for variant 2.
        Assert.Equal("ROLAR", _a.CurrentState);
        Run(0.8f);
        Assert.Equal("CORRENDO", _a.CurrentState);
    }

    [Theory]
    [InlineData("LE", "LADO-E")]
    [InlineData("LD", "LADO-D")]
    public void A_side_step_is_short_and_runs_on(string trigger, string state)
    {
        Running();
        _a.SetTrigger(trigger);
        Run(Tick);
        Assert.Equal(state, _a.CurrentState);
        // 19 ticks, about 0.30 s, are still inside the step; the 5 below bring it to 0.375 s, past
        // its end.
        Run(0.3f);
        Assert.Equal(state, _a.CurrentState);
        Run(0.08f);
        Assert.Equal("CORRENDO", _a.CurrentState);
    }

    [Fact]
    public void The_celebration_lasts_while_its_flag_is_set_and_gives_way_to_a_jump()
    {
        Running();
        _a.SetBool("Comemorando", true);
        Run(Tick);
        Assert.Equal("COMEMORANDO", _a.CurrentState);

        // The flag stays set throughout the jump. Landing therefore goes through CORRENDO for one
        // tick and then back to the celebration.
        _a.SetTrigger("PULAR");
        Run(Tick);
        Assert.Equal("PULO-01", _a.CurrentState);
        _a.SetBool("CHAO", false);
        Run(0.5f);
        _a.SetBool("CHAO", true);
        Run(Tick);
        Assert.Equal("CORRENDO", _a.CurrentState);
        Run(Tick);
        Assert.Equal("COMEMORANDO", _a.CurrentState);

        _a.SetBool("Comemorando", false);
        Run(Tick);
        Assert.Equal("CORRENDO", _a.CurrentState);
    }

    [Fact]
    public void The_old_woman_shouts_while_told_to_and_the_window_opens_and_stays_open()
    {
        var woman = _h.Spawn<Animator>("Velha");
        woman.Graph = RunnerAnimation.OldWoman;
        var window = _h.Spawn<Animator>("Janela");
        window.Graph = RunnerAnimation.Window;
        Run(0.5f);
        Assert.Equal(("PARADA", "FECHADA"), (woman.CurrentState, window.CurrentState));

        woman.SetBool("GRITA", true);
        window.SetBool("ABRE", true);
        Run(Tick);
        Assert.Equal(("GRITANDO", "ABRINDO"), (woman.CurrentState, window.CurrentState));
        // Opening is a passing state that reaches ABERTA by itself within 0.5 s, whereas the shout
        // lasts as long as its flag.
        Run(0.5f);
        Assert.Equal("ABERTA", window.CurrentState);
        Run(2f);
        Assert.Equal(("GRITANDO", "ABERTA"), (woman.CurrentState, window.CurrentState));

        woman.SetBool("GRITA", false);
        window.SetBool("ABRE", false);
        Run(Tick);
        Assert.Equal(("PARADA", "FECHANDO"), (woman.CurrentState, window.CurrentState));
        Run(0.5f);
        Assert.Equal("FECHADA", window.CurrentState);
    }
}
