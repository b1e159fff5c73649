/*
 * Start puts Camera in the shared camMorte, hides it and arms para. Update shows it when the
 * character's animator is found disabled and queues DesligaCamMorte to hide it again. Aiming and
 * trailing don't depend on whether it is shown.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>The fall camera: kept trailing and aimed at the runner, shown for 2.5 s of game time at the first knock-down.</summary>
public sealed class SeguirMorte : Component
{
    /// <summary>The fall camera object.</summary>
    public static GameObject? camMorte { get => GameState.Current.Runner.camMorte; set => GameState.Current.Runner.camMorte = value; }

    public GameObject? Camera;
    public float PozZ;
    public float PozX;
    public float PozY;
    public Transform? Personagem;
    public Vector3 Velocidade;
    public float Valordasuavizacao;
    /// <summary>
    /// Armed in Start and cleared at the knock-down; otherwise each frame with the animator off
    /// would queue another switch-off.
    /// </summary>
    public bool para;

    private float _x;
    private float _y;
    private float _z;

    // Made once with the component: the fall that shows the camera makes no delegate.
    private readonly Action _switchOff;

    public SeguirMorte() => _switchOff = DesligaCamMorte;

    protected override void Start()
    {
        camMorte = Camera;
        if (camMorte is null) return;
        camMorte.SetActive(false);
        camMorte.Transform.Position = new Vector3(_x, _y, _z);
        para = true;
    }

    protected override void Update()
    {
        if (camMorte is null || Personagem is null) return;
        if (COLISOR_PERSONAGEM.Anim is { Enabled: false } && para)
        {
            camMorte.SetActive(true);
            Invoke(_switchOff, 2.5f);
            para = false;
        }

        var runner = Personagem.Position;
        var cam = camMorte.Transform;
        var towards = runner - cam.Position;
        // Closer than 0.0001 units there is no usable direction, so the last rotation stays.
        if (Exact.LengthSquared(towards) > 1e-8f) cam.Rotation = MathEx.LookRotation(towards);

        var dt = Time.DeltaTime;
        var p = cam.Position;
        // PozZ is subtracted, the other offsets added: runner z 50 with PozZ 6 aims for 44.
        // Starting from the camera's actual position keeps outside moves.
        _z = MathEx.SmoothDamp(p.Z, runner.Z - PozZ, ref Velocidade.Z, Valordasuavizacao, dt);
        _y = MathEx.SmoothDamp(p.Y, runner.Y + PozY, ref Velocidade.Y, Valordasuavizacao, dt);
        _x = MathEx.SmoothDamp(p.X, runner.X + PozX, ref Velocidade.X, Valordasuavizacao, dt);
        cam.Position = new Vector3(_x, _y, _z);
    }

    public void DesligaCamMorte() => camMorte?.SetActive(false);
}
