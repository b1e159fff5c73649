using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// A picture to show flat: a texture and how many of its pixels make one world unit. Its quad (in the
/// xy plane, facing −z, centred on the origin) is made once and shared by every renderer showing it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        // A sprite shows its picture once across its quad.
        texture.Repeats = false;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        // Made with the sprite, not when a renderer first shows it: that can be a copy born mid-run.
        Mesh = Quad(name, Size.X, Size.Y);
    }

    public string Name { get; }

    public Texture Texture { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);

    /// <summary>Half the size: the half-extents of the sprite's bounds.</summary>
    public Vector2 Extents => Size / 2f;

    public Mesh Mesh { get; }

    /// <summary>A width × height rectangle in the xy plane facing −z (towards a camera looking along +z).</summary>
    public static Mesh Quad(string name, float width, float height)
    {
        var w = width / 2f;
        var h = height / 2f;
        var n = -Vector3.UnitZ;
        return new Mesh(name,
            [new(-w, -h, 0f), new(-w, h, 0f), new(w, h, 0f), new(w, -h, 0f)],
            [n, n, n, n],
            [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            [0, 1, 2, 0, 2, 3]);
    }
}

/// <summary>
/// Shows a <see cref="Sprite"/> through a mesh renderer on the same object (added when missing), unlit,
/// so the window draws it like any other mesh. Optionally turned each frame to face the main camera.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private MeshRenderer? _renderer;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Apply();
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Apply();
        }
    }

    /// <summary>Keep the picture parallel to the main camera's view, as a billboard.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>Half-extents of the sprite's bounds in local units; zero without a sprite.</summary>
    public Vector2 Extents => _sprite?.Extents ?? Vector2.Zero;

    public MeshRenderer? MeshRenderer => _renderer;

    protected internal override void Awake()
    {
        _renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        Apply();
    }

    protected internal override void LateUpdate()
    {
        if (!FaceCamera || World.Rendering.MainCamera is not { } camera) return;
        Transform.Rotation = camera.Transform.Rotation;
    }

    private void Apply()
    {
        // A recipe that gives the object its renderer first has it showing the sprite from the start, so a
        // copy waiting in a pool already carries the mesh it will draw.
        _renderer ??= GameObject.GetComponent<MeshRenderer>();
        if (_renderer is null) return;
        _renderer.Mesh = _sprite?.Mesh;
        _renderer.Texture = _sprite?.Texture;
        _renderer.Color = _color;
        _renderer.Unlit = true;
    }
}
