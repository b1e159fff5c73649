using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle: anchors as fractions of the parent,
/// a pivot as a fraction of itself, an offset of the pivot from the anchors and a size beyond the
/// anchors' span. With both anchors equal the size is simply <see cref="SizeDelta"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle in canvas units (the object's own scale is left to drawing).</summary>
    public Rect Rect
    {
        get
        {
            var parent = ParentRect();
            var anchorLo = parent.Min + AnchorMin * parent.Size;
            var anchorHi = parent.Min + AnchorMax * parent.Size;
            var size = anchorHi - anchorLo + SizeDelta;
            var pivotAt = anchorLo + (anchorHi - anchorLo) * Pivot + AnchoredPosition;
            var min = pivotAt - size * Pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>Stretches the element over its whole parent.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors the element at one point of its parent with a fixed size.</summary>
    public UiRect At(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    private Rect ParentRect()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<UiRect>();
            if (rect is not null) return rect.Rect;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return Canvas.ReferenceRect;
    }
}
