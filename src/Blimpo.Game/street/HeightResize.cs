using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>Stretches its sprite to fill the main orthographic camera's view from top to bottom.</summary>
public sealed class HeightResize : Component
{
    protected override void Start() => ResizeHeight();

    public void ResizeHeight()
    {
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        Transform.LocalScale = Vector3.One;
        FitHeight(this, sprite);
    }

    /// <summary>Scale y = view height / sprite height; the view is twice the camera's orthographic size high.</summary>
    internal static void FitHeight(Component fitter, SpriteRenderer sprite)
    {
        var ey = sprite.Extents.Y;
        if (fitter.World.Rendering.MainCamera is not { } camera || ey <= 0f) return;
        var scale = fitter.Transform.LocalScale;
        scale.Y = 2f * camera.OrthographicSize / (2f * ey);
        fitter.Transform.LocalScale = scale;
    }
}
