using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Content;

/// <summary>Where things land on the 1080×1920 canvas: UI rectangles, and world points seen through a camera.</summary>
internal static class OnScreen
{
    public static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public static Rect RectOf(GameObject go) => go.GetComponent<UiRect>()!.Rect;

    /// <summary>Every control a tap could reach now (shown and usable), by name and rectangle.</summary>
    public static List<(string Name, Rect Rect)> Controls(World world) =>
        world.Ui.DrawOrder()
            .Where(g => g.GetComponent<Button>() is { Interactable: true } || g.GetComponent<Toggle>() is { Interactable: true })
            .Select(g => (g.Name, RectOf(g)))
            .ToList();

    /// <summary>A world point on the canvas, as the camera frames it for the window's 9:16 picture.</summary>
    public static Vector2 Project(Camera camera, Vector3 point)
    {
        var at = camera.WorldToViewport(point, 9f / 16f);
        return new Vector2(at.X * Canvas.ReferenceWidth, at.Y * Canvas.ReferenceHeight);
    }

    /// <summary>The lowest and highest points on the canvas of anything drawn under <paramref name="figure"/>.</summary>
    public static (float Low, float High) VerticalSpan(Camera camera, GameObject figure)
    {
        var renderers = new List<MeshRenderer>();
        figure.GetComponentsInChildren(renderers);
        var (low, high) = (float.MaxValue, float.MinValue);
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh) continue;
            foreach (var vertex in mesh.Positions)
            {
                var y = Project(camera, r.Transform.TransformPoint(vertex)).Y;
                (low, high) = (MathF.Min(low, y), MathF.Max(high, y));
            }
        }
        return (low, high);
    }
}
