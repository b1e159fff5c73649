namespace Blimpo.Engine;

/// <summary>
/// Paints the text of the <see cref="Label"/> on its object into a texture and puts it on the object's
/// mesh renderer, so a sign in the street shows whatever its label says. The text is centred at the
/// largest whole pixel scale that fits. Each distinct painting is made once per process and shared.
/// </summary>
public sealed class TextBoard : Component
{
    private static readonly Dictionary<(string Text, int W, int H, Color Ink, Color Paper), Texture> Painted = [];
    private static readonly Lock PaintedLock = new();

    private Label? _label;
    private MeshRenderer? _renderer;
    private int _shownVersion = -1;

    public int Width { get; set; } = 256;

    public int Height { get; set; } = 48;

    public Color Ink { get; set; } = Color.White;

    public Color Paper { get; set; } = Color.Black;

    protected internal override void Awake()
    {
        _label = GameObject.GetComponent<Label>();
        _renderer = GameObject.GetComponent<MeshRenderer>();
        Refresh();
    }

    protected internal override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_label is null || _renderer is null || _label.Version == _shownVersion) return;
        _shownVersion = _label.Version;
        _renderer.Texture = Paint(_label.Text, Width, Height, Ink, Paper);
    }

    /// <summary>Whether this painting is made already (a board showing it paints nothing).</summary>
    internal static bool IsPainted(string text, int width, int height, Color ink, Color paper)
    {
        lock (PaintedLock) return Painted.ContainsKey((text, Math.Max(1, width), Math.Max(1, height), ink, paper));
    }

    /// <summary>Adds every painting made so far to <paramref name="into"/>: a window can get them onto the GPU before a board first shows one.</summary>
    public static void GetPainted(List<Texture> into)
    {
        lock (PaintedLock) into.AddRange(Painted.Values);
    }

    /// <summary>The text painted on a width × height board, shared between boards that show the same.</summary>
    public static Texture Paint(string text, int width, int height, Color ink, Color paper)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var key = (text, width, height, ink, paper);
        lock (PaintedLock)
        {
            if (Painted.TryGetValue(key, out var done)) return done;
            var texture = PaintNew(text, width, height, ink, paper);
            Painted[key] = texture;
            return texture;
        }
    }

    // Apart from the look-up, so a board showing what is painted already makes nothing (not even the painting's closures).
    private static Texture PaintNew(string text, int width, int height, Color ink, Color paper)
    {
        var lit = new bool[width * height];
        var textWidth = PixelFont.MeasureWidth(text);
        var scale = Math.Max(1, Math.Min(textWidth == 0 ? 1 : (width - 4) / textWidth, (height - 2) / PixelFont.CellHeight));
        var left = (width - textWidth * scale) / 2;
        var top = (height - PixelFont.CellHeight * scale) / 2;
        PixelFont.Paint(text, (x, y) =>
        {
            for (var dy = 0; dy < scale; dy++)
            for (var dx = 0; dx < scale; dx++)
            {
                var px = left + x * scale + dx;
                var py = top + y * scale + dy;
                if (px >= 0 && px < width && py >= 0 && py < height) lit[py * width + px] = true;
            }
        });
        return Texture.Generate($"placa {text}", width, height, (x, y) => lit[y * width + x] ? ink : paper);
    }
}
