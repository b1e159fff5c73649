using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Widens the follow camera's view for the window's shape so that all three lanes stay in sight beside
/// the runner: the outer lanes' coins at x = ±3, with room for their width and the runner's body.
/// </summary>
public sealed class Enquadra_Faixas : Component
{
    /// <summary>Half the width of street kept in view at the runner, in world units.</summary>
    public float MeiaLargura = 4.2f;

    /// <summary>
    /// How far ahead of the camera, along its view, the runner's middle is while followed: the camera rides 4
    /// above the runner's feet and 2 behind plus the 5 its z smoothing lags at any speed, looking 15° down.
    /// </summary>
    public float DistanciaAoCorredor = 3f * MathF.Sin(15f * MathF.PI / 180f) + 7f * MathF.Cos(15f * MathF.PI / 180f);

    public float CampoMinimo = 50f;
    public float CampoMaximo = 100f;

    private Camera? _camera;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (_camera is null) return;
        var aspect = World.Rendering.ViewAspect;
        if (!(aspect > 0f) || float.IsInfinity(aspect)) return;
        var tanHalf = MeiaLargura / (DistanciaAoCorredor * aspect);
        var degrees = 2f * MathF.Atan(tanHalf) * 180f / MathF.PI;
        _camera.FieldOfView = Math.Clamp(degrees, CampoMinimo, CampoMaximo);
    }
}
