using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>One menu cloud: drifts left at its own speed and hands over to a new cloud when it leaves at x = −15.</summary>
public sealed class CloudScript : Component
{
    private const float LeaveX = -15f;

    private Body2D? _body;
    private bool _left;

    public float velocityValue;

    protected override void Awake() => _body = GetComponent<Body2D>();

    protected override void Start() => velocityValue = Looks.Range(-3f, 0f);

    protected override void FixedUpdate()
    {
        // Several steps can run in one frame before the cloud is gone: it hands over only once.
        if (_left) return;
        if (_body is not null) _body.Velocity = new Vector2(velocityValue, 0f);
        if (Transform.LocalPosition.X > LeaveX) return;
        _left = true;
        GameObject.Scene?.FindObject(EnvironmentScript.ObjectName)?.GetComponent<EnvironmentScript>()?.CriaNuvem();
        Destroy(GameObject);
    }
}
