namespace Blimpo.Engine;

/// <summary>A look that several renderers can share, so one change re-dresses them all (an outfit on every body part).</summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;

    public Color Color { get; set; } = Color.White;

    /// <summary>The main texture; none for a flat colour.</summary>
    public Texture? Texture { get; set; }

    public override string ToString() => Name;
}

/// <summary>Draws a mesh at its object's placement in a flat colour, optionally with a generated texture.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>A shared look; when set, its colour and texture are drawn instead of this renderer's own.</summary>
    public Material? Material { get; set; }

    public Color DrawColor => Material?.Color ?? Color;

    public Texture? DrawTexture => Material is null ? Texture : Material.Texture;

    public Color Color { get; set; } = Color.White;

    /// <summary>A small generated picture multiplied with the colour; none for a flat colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>How many times the texture repeats across the mesh's u and v.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Fades into the distance fog; the far background and the sky do not.</summary>
    public bool Fogged { get; set; } = true;

    /// <summary>Lit by the sun, or drawn at full colour (signs, lamps, the sky).</summary>
    public bool Unlit { get; set; }

    // The world box, kept until the object or its mesh moves or changes.
    internal int BoundsVersion = -1;
    internal Mesh? BoundsMesh;
    internal System.Numerics.Vector3 BoundsMin;
    internal System.Numerics.Vector3 BoundsMax;

    /// <summary>The world box around the mesh as of the last visibility step.</summary>
    public (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) WorldBox => (BoundsMin, BoundsMax);

    /// <summary>Seen by at least one enabled camera after the last visibility step (in a quiet world, the last that looked).</summary>
    public bool IsVisible { get; internal set; }

    // Its object has a component that takes the became-visible calls: only then is it looked at in a quiet world.
    internal bool Heard;

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable()
    {
        World.Rendering.Unregister(this);
        IsVisible = false;
    }

    protected internal override void OnDestroy() => World.Rendering.Unregister(this);
}

/// <summary>A small RGBA picture made in code (stripes, bricks, tiles), shared between renderers.</summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"texture \"{name}\": expected {width * height * 4} bytes");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// Tiled across what it covers, as the street's textures are; a picture shown once (a sprite's, a sky's
    /// gradient) does not repeat, so its far edge does not bleed into the near one where it is filtered.
    /// </summary>
    public bool Repeats { get; set; } = true;

    /// <summary>A texture from a function of the pixel's coordinates.</summary>
    public static Texture Generate(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var c = pixel(x, y);
            var i = (y * width + x) * 4;
            data[i] = ToByte(c.R);
            data[i + 1] = ToByte(c.G);
            data[i + 2] = ToByte(c.B);
            data[i + 3] = ToByte(c.A);
        }
        return new Texture(name, width, height, data);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
