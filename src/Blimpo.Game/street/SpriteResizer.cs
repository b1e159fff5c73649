using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Stretches its sprite over the whole view of the main orthographic camera, once at start; a later change
/// of screen size is not followed.
/// </summary>
public sealed class SpriteResizer : Component
{
    protected override void Start() => Resize();

    public void Resize()
    {
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        Transform.LocalScale = Vector3.One;
        WidthResize.FitWidth(this, sprite);
        HeightResize.FitHeight(this, sprite);
    }
}
