using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>Turns its object about its own vertical axis, only while something sees it.</summary>
public sealed class TRANSFORM : Component
{
    private const float DegreesPerSecond = 50f;

    // Made off screen, it waits for its first sighting like one that went out of view.
    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is not { IsVisible: true }) Enabled = false;
    }

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));

    protected override void OnBecameVisible() => Enabled = true;

    protected override void OnBecameInvisible() => Enabled = false;
}
