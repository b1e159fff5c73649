using Blimpo.Engine;

namespace Blimpo;

/// <summary>Turns its object about the vertical and lets it float up and down a little.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 90f;
    public float Bob;

    private float _angle;
    private float _baseY;

    protected override void Start() => _baseY = Transform.LocalPosition.Y;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathEx.Euler(0f, _angle, 0f);
        if (Bob > 0f) Transform.LocalPosition = Transform.LocalPosition with { Y = _baseY + Bob * Exact.Sin(_angle * MathF.PI / 90f) };
    }
}
