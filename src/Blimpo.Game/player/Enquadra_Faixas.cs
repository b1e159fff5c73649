using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Frames the follow camera for the window's shape: widens its view so that all three lanes stay in sight
/// beside the runner (the outer lanes' coins at x = ±3, with room for their width and the runner's body),
/// and shifts its lens so that the runner stands in the lower third with the street ahead above it, without
/// moving or turning the camera. The shift comes in as the camera turns from the menu's aim to the run's, so
/// the menu keeps its view of the door; the cameras drawn beneath it take the same shift to stay registered.
/// </summary>
public sealed class Enquadra_Faixas : Component
{
    /// <summary>Half the width of street kept in view at the runner, in world units.</summary>
    public float MeiaLargura = 4.2f;

    /// <summary>
    /// How far ahead of the camera, along its view, the runner's middle is while followed: the camera rides 4
    /// above the runner's feet and 2 behind plus the 5 its z smoothing lags at any speed, looking 15° down.
    /// </summary>
    public float DistanciaAoCorredor = 3f * Exact.Sin(15f * MathF.PI / 180f) + 7f * Exact.Cos(15f * MathF.PI / 180f);

    /// <summary>The runner's middle from the camera while followed, in the world: 3 below, 2 behind plus the 5 of the lag.</summary>
    public Vector3 AteCorredor = new(0f, -3f, 7f);

    /// <summary>
    /// Where the runner's middle lands in the run, as a fraction of the view's height from its bottom edge: the
    /// runner, from feet to head, in the lower third at any shape of the window.
    /// </summary>
    public float AlturaDoCorredor = 0.24f;

    public float CampoMinimo = 50f;
    public float CampoMaximo = 100f;

    /// <summary>The camera's aim on the menu (no shift) and in the run (the full shift).</summary>
    public Quaternion MiraMenu = Quaternion.Identity;
    public Quaternion MiraCorrida = MathEx.Euler(15f, 0f, 0f);

    /// <summary>Cameras drawn beneath this one that take its lens shift, so their picture stays in place against the street's.</summary>
    public Camera?[] Acompanham = [];

    private Camera? _camera;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (_camera is null) return;
        var aspect = World.Rendering.ViewAspect;
        if (!(aspect > 0f) || float.IsInfinity(aspect)) return;
        var tanHalf = MeiaLargura / (DistanciaAoCorredor * aspect);
        var degrees = Math.Clamp(2f * Exact.Atan(tanHalf) * 180f / MathF.PI, CampoMinimo, CampoMaximo);
        _camera.FieldOfView = degrees;

        // The runner seen from the run's aim, as the tangent of its angle below it; the view is 2h high.
        var runner = Exact.Rotate(Exact.Inverse(MiraCorrida), AteCorredor);
        var h = Exact.Tan(degrees * MathF.PI / 360f);
        var shift = 0.5f + runner.Y / runner.Z / (2f * h) - AlturaDoCorredor;
        var turned = Angle(MiraMenu, MiraCorrida);
        var weight = turned > 0f ? MathEx.Clamp01(1f - Angle(Transform.Rotation, MiraCorrida) / turned) : 1f;
        _camera.LensShift = shift * weight;
        foreach (var below in Acompanham)
            if (below is not null) below.LensShift = _camera.LensShift;
    }

    private static float Angle(Quaternion a, Quaternion b) => 2f * Exact.Acos(MathF.Min(1f, MathF.Abs(Exact.Dot(a, b))));
}
