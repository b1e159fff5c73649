using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// The root of a UI tree: a portrait reference area of <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/>
/// units, origin at the bottom left, y up. The window scales it to fit and draws it above the 3D view.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases with higher order draw above lower ones.</summary>
    public int SortOrder { get; set; }

    public static Rect ReferenceRect => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);

    protected internal override void OnDestroy() => World.Ui.Unregister(this);
}

/// <summary>An axis-aligned rectangle in canvas units.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
