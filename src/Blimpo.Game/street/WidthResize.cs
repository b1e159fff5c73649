using System.Numerics;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>Stretches its sprite to fill the main orthographic camera's view from side to side.</summary>
public sealed class WidthResize : Component
{
    protected override void Start() => ResizeWidth();

    public void ResizeWidth()
    {
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        Transform.LocalScale = Vector3.One;
        FitWidth(this, sprite);
    }

    /// <summary>Scale x = view width / sprite width; the view is 2o × screen width / screen height wide.</summary>
    internal static void FitWidth(Component fitter, SpriteRenderer sprite)
    {
        var ex = sprite.Extents.X;
        var w = (float)Services.Device.ScreenWidth;
        var h = (float)Services.Device.ScreenHeight;
        if (fitter.World.Rendering.MainCamera is not { } camera || ex <= 0f || h <= 0f) return;
        var scale = fitter.Transform.LocalScale;
        scale.X = 2f * camera.OrthographicSize / h * w / (2f * ex);
        fitter.Transform.LocalScale = scale;
    }
}
