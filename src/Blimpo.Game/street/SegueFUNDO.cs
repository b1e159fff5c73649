using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The far background: keeps 309 units ahead of the camera, smoothed so it lags a little and catches up
/// more tightly as the run speeds up.
/// </summary>
public sealed class SegueFUNDO : Component
{
    private const float Ahead = 309f;
    private static readonly Vector2 Place = new(9.58f, -11f);

    /// <summary>The smoothed depth.</summary>
    public float Z;

    public Transform? Camera;

    /// <summary>Only z is used: the depth velocity the smoothing keeps between frames.</summary>
    public Vector3 Velocidade;

    /// <summary>Smoothing time in seconds; 0 on the first frame, so the background starts at its target.</summary>
    public float ValordasuavizacaoZ;

    protected override void Update()
    {
        if (Camera is null) return;
        var target = Camera.Position.Z + Ahead;
        Z = MathEx.SmoothDamp(Transform.Position.Z, target, ref Velocidade.Z, ValordasuavizacaoZ, Time.DeltaTime);
        Transform.Position = new Vector3(Place.X, Place.Y, Z);
        // Used next frame: faster running, tighter following.
        ValordasuavizacaoZ = 5f / MOVIMENTOS_DO_PERSONAGEM.speed;
    }
}
