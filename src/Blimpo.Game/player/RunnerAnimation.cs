using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The animation graphs of the main scene: the runner's, the old woman's at the window and the
/// window's own. Give an animator one with <c>animator.Graph = RunnerAnimation.Graph</c>; the graphs
/// are shared and never change once played.
/// </summary>
public static class RunnerAnimation
{
    public const string Parado = "PARADO";
    public const string Toca = "TOCA";
    public const string Correndo = "CORRENDO";
    public const string Pulo1 = "PULO-01";
    public const string Pulo2 = "PULO-02";
    public const string Rolar1 = "ROLAR";
    public const string Rolar2 = "ROLAR-02";
    public const string CairRolando = "CAIR-ROLANDO";
    public const string LadoE = "LADO-E";
    public const string LadoD = "LADO-D";
    public const string Comemorando = "COMEMORANDO";

    public const string Parada = "PARADA";
    public const string Gritando = "GRITANDO";

    public const string Fechada = "FECHADA";
    public const string Abrindo = "ABRINDO";
    public const string Aberta = "ABERTA";
    public const string Fechando = "FECHANDO";

    /// <summary>A jump's air time at the normal jump speed (5.5 up against gravity 10).</summary>
    public const float JumpLength = 1.1f;
    public const float RollLength = 0.75f;
    public const float StepLength = 0.35f;
    public const float WindowSwing = 0.45f;

    /// <summary>Landing is only looked for after this much of the jump, so take-off's ground contact is not a landing.</summary>
    public const float JumpRise = 0.3f;

    public static AnimatorGraph Graph { get; } = Build();

    public static AnimatorGraph OldWoman { get; } = BuildOldWoman();

    public static AnimatorGraph Window { get; } = BuildWindow();

    /// <summary>
    /// The runner: standing ("PARADO") at scene start, ringing the bell while "TOCA" is set, running once
    /// "VELOCIDADE" is above 0 or the bell is let go. Triggers "PULAR", "ROLAR", "LE", "LD" with integers
    /// "PULO" and "ROLANDO" choosing the variant (2 picks the second, anything else the first), bools
    /// "CHAO" and "Comemorando".
    /// </summary>
    public static AnimatorGraph Build()
    {
        var g = new AnimatorGraph(crossFadeDuration: 0.12f);
        g.AddState(Parado, 2f, loop: true);
        g.AddState(Toca, 0.5f, loop: true);
        g.AddState(Correndo, 1f, loop: true);
        g.AddState(Pulo1, JumpLength);
        g.AddState(Pulo2, JumpLength);
        g.AddState(Rolar1, RollLength);
        g.AddState(Rolar2, RollLength);
        g.AddState(CairRolando, 0.4f, loop: true);
        g.AddState(LadoE, StepLength);
        g.AddState(LadoD, StepLength);
        g.AddState(Comemorando, 1f, loop: true);
        g.EntryState = Parado;

        g.AddTransition(Parado, Toca).WhenBool("TOCA", true);
        g.AddTransition(Parado, Correndo).WhenFloatGreater("VELOCIDADE", 0f);
        g.AddTransition(Toca, Correndo).WhenFloatGreater("VELOCIDADE", 0f);
        g.AddTransition(Toca, Correndo).WhenBool("TOCA", false);

        // On the ground the runner answers every request; the celebration is running with arms up.
        foreach (var state in (string[])[Correndo, Comemorando, LadoE, LadoD])
        {
            Jumps(g, state);
            Rolls(g, state);
            g.AddTransition(state, LadoE).OnTrigger("LE");
            g.AddTransition(state, LadoD).OnTrigger("LD");
        }
        g.AddTransition(Correndo, Comemorando).WhenBool("Comemorando", true);
        g.AddTransition(Comemorando, Correndo).WhenBool("Comemorando", false);
        g.AddTransition(LadoE, Correndo).AfterExitTime(1f);
        g.AddTransition(LadoD, Correndo).AfterExitTime(1f);

        // In the air: a roll request dives; a lane change only moves the body, and a second jump
        // request (the ground ray still touching just after take-off) is the same jump.
        foreach (var jump in (string[])[Pulo1, Pulo2])
        {
            g.AddTransition(jump, Correndo).AfterExitTime(JumpRise).WhenBool("CHAO", true);
            Rolls(g, jump);
            Swallow(g, jump, "LE", "LD", "PULAR");
        }

        foreach (var roll in (string[])[Rolar1, Rolar2])
        {
            Jumps(g, roll);
            g.AddTransition(roll, Correndo).AfterExitTime(1f);
            Swallow(g, roll, "LE", "LD", "ROLAR");
        }

        g.AddTransition(CairRolando, Rolar1).WhenBool("CHAO", true);
        Swallow(g, CairRolando, "LE", "LD", "ROLAR", "PULAR");
        return g;
    }

    /// <summary>The old woman at the window: "PARADA", shouting ("GRITANDO") while bool "GRITA" is set.</summary>
    public static AnimatorGraph BuildOldWoman()
    {
        var g = new AnimatorGraph(crossFadeDuration: 0.25f);
        g.AddState(Parada, 3f, loop: true);
        g.AddState(Gritando, 0.6f, loop: true);
        g.AddTransition(Parada, Gritando).WhenBool("GRITA", true);
        g.AddTransition(Gritando, Parada).WhenBool("GRITA", false);
        return g;
    }

    /// <summary>The window's shutters: "FECHADA", "ABRINDO" once bool "ABRE" is set, then "ABERTA"; closing the other way.</summary>
    public static AnimatorGraph BuildWindow()
    {
        var g = new AnimatorGraph(crossFadeDuration: 0f);
        g.AddState(Fechada, 1f, loop: true);
        g.AddState(Abrindo, WindowSwing);
        g.AddState(Aberta, 1f, loop: true);
        g.AddState(Fechando, WindowSwing);
        g.AddTransition(Fechada, Abrindo).WhenBool("ABRE", true);
        g.AddTransition(Abrindo, Aberta).AfterExitTime(1f);
        g.AddTransition(Aberta, Fechando).WhenBool("ABRE", false);
        g.AddTransition(Fechando, Fechada).AfterExitTime(1f);
        return g;
    }

    private static void Jumps(AnimatorGraph g, string from)
    {
        g.AddTransition(from, Pulo2).OnTrigger("PULAR").WhenInteger("PULO", 2);
        g.AddTransition(from, Pulo1).OnTrigger("PULAR");
    }

    private static void Rolls(AnimatorGraph g, string from)
    {
        g.AddTransition(from, CairRolando).OnTrigger("ROLAR").WhenBool("CHAO", false);
        g.AddTransition(from, Rolar2).OnTrigger("ROLAR").WhenInteger("ROLANDO", 2);
        g.AddTransition(from, Rolar1).OnTrigger("ROLAR");
    }

    private static void Swallow(AnimatorGraph g, string state, params string[] triggers)
    {
        foreach (var trigger in triggers) g.ConsumeTrigger(state, trigger);
    }
}
