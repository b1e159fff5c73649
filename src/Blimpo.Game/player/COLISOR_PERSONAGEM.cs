using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The runner's collision component. It publishes the runner's animation controller, whose enabled
/// flag is the knocked-down signal, and owns the fall counter and the power-up and clearing requests
/// that the run controller reads and raises.
/// </summary>
public sealed class COLISOR_PERSONAGEM : Component
{
    /// <summary>The runner's animation controller; disabled while the runner is knocked down.</summary>
    public static Animator? Anim;

    /// <summary>Falls used up: 0 = the next fall offers a second chance, 1 = it ends the run.</summary>
    public static int contagemMortes;

    public static bool MagnetoOn;

    public static bool MolaOn;

    /// <summary>The obstacle clearer in front of the runner, refreshed every frame.</summary>
    public static GameObject? destroiFrente;

    /// <summary>Request to put the runner back in the middle lane.</summary>
    public static bool centraliza;

    /// <summary>The obstacle-clearing object, a child of the runner set in the scene.</summary>
    public GameObject? destruidor;

    protected override void Start()
    {
        Anim = GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        contagemMortes = 0;
    }

    protected override void Update()
    {
        destroiFrente = destruidor;
        if (centraliza)
        {
            var p = Transform.Position;
            Transform.Position = p with { X = 0f };
            centraliza = false;
        }
    }
}
