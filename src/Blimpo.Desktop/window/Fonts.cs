using System.Runtime.InteropServices;
using Blimpo.Engine;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// The UI's regular and bold faces: a TrueType font the system's fontconfig finds, rasterised with the
/// glyphs the game's texts use. Without one (or without fontconfig) the built-in font stands in.
/// Finding, reading and rasterising the faces is pure data work: <see cref="Prepare"/> starts it on worker
/// threads at launch, while the window opens, and the window only uploads the finished atlases.
/// </summary>
internal sealed unsafe class Fonts : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; drawing scales from it.</summary>
    public const int BaseSize = 96;

    // The window library's spacing around each TrueType glyph in its atlas.
    private const int GlyphPadding = 4;

    // Latin with the accents of our texts, plus Cyrillic for the Russian end phrases.
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly bool _loadedRegular;
    private readonly bool _loadedBold;

    /// <summary>Starts finding and rasterising both faces, each on a worker thread.</summary>
    public static Pending Prepare() => new(Task.Run(() => Rasterise("sans-serif")), Task.Run(() => Rasterise("sans-serif:bold")));

    // A face that fails in any way is logged at upload and the built-in font stands in: nothing escapes the worker.
    private static Rasterised Rasterise(string pattern)
    {
        string? path = null;
        try
        {
            path = FontConfig.Match(pattern);
            return path is not null && File.Exists(path) ? Rasterise(pattern, path) : new Rasterised { Pattern = pattern };
        }
        catch (Exception e)
        {
            return new Rasterised { Pattern = pattern, Path = path, Problem = e.Message };
        }
    }

    /// <summary>Uploads the faces <paramref name="pending"/> rasterised, waiting for them if they are not done yet.</summary>
    public Fonts(Pending pending, Log log)
    {
        Regular = Upload(pending.Regular.Result, log, out _loadedRegular);
        Bold = Upload(pending.Bold.Result, log, out _loadedBold);
        if (!_loadedBold) Bold = Regular;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The two faces being rasterised.</summary>
    internal sealed record Pending(Task<Rasterised> Regular, Task<Rasterised> Bold);

    /// <summary>
    /// One face ready to upload: its glyphs and their places in the atlas (the window library's own
    /// allocations, which the font frees when unloaded) and the atlas with its smaller levels; or why not.
    /// </summary>
    internal sealed class Rasterised
    {
        public required string Pattern { get; init; }
        public string? Path { get; init; }
        public GlyphInfo* Glyphs { get; init; }
        public Rectangle* Recs { get; init; }
        public byte[]? Atlas { get; init; }
        public int Width { get; init; }
        public int Height { get; init; }
        public int Levels { get; init; }
        public PixelFormat Format { get; init; }
        public string? Problem { get; init; }
    }

    private static Rasterised Rasterise(string pattern, string path)
    {
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs is null) return new Rasterised { Pattern = pattern, Path = path };
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, BaseSize, GlyphPadding, 0);
        var channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        var height = 0;
        byte[]? pixels = null;
        try
        {
            if (atlas.Data is not null && recs is not null && channels != 0)
            {
                height = UsedHeight(recs, atlas.Height);
                pixels = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * height * channels), atlas.Width, height, channels);
            }
        }
        finally
        {
            if (pixels is null)
            {
                Raylib.UnloadFontData(glyphs, Codepoints.Length);
                if (recs is not null) Raylib.MemFree(recs);
            }
            Raylib.UnloadImage(atlas);
        }
        if (pixels is null) return new Rasterised { Pattern = pattern, Path = path };
        return new Rasterised
        {
            Pattern = pattern,
            Path = path,
            Glyphs = glyphs,
            Recs = recs,
            Atlas = pixels,
            Width = atlas.Width,
            Height = height,
            Levels = MipChain.Levels(atlas.Width, height),
            Format = atlas.Format,
        };
    }

    // The atlas is a square with the glyphs' rows from the top and nothing below the last one (about 40% of
    // it at our size): only the rows in use are kept, whole 64-pixel bands, so the first six smaller levels
    // mean the same pixels as the square's would. The glyphs' places are in pixels and stay right.
    private static int UsedHeight(Rectangle* recs, int atlasHeight)
    {
        var bottom = 0f;
        for (var i = 0; i < Codepoints.Length; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        var used = ((int)MathF.Ceiling(bottom) + GlyphPadding + 63) / 64 * 64;
        return Math.Clamp(used, 1, atlasHeight);
    }

    private static Font Upload(Rasterised face, Log log, out bool loaded)
    {
        loaded = false;
        if (face.Path is null && face.Problem is null)
        {
            log.Error($"no system font found for \"{face.Pattern}\"; using the built-in font");
            return Raylib.GetFontDefault();
        }
        if (face.Atlas is null)
        {
            var why = face.Problem is null ? "" : $" ({face.Problem})";
            log.Error($"could not load font {face.Path ?? face.Pattern}{why}; using the built-in font");
            return Raylib.GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = face.Glyphs,
            Recs = face.Recs,
        };
        fixed (byte* pixels = face.Atlas)
        {
            var image = new Image { Data = pixels, Width = face.Width, Height = face.Height, Mipmaps = face.Levels, Format = face.Format };
            font.Texture = Raylib.LoadTextureFromImage(image);
        }
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            log.Error($"could not load font {face.Path}; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        loaded = true;
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x201C, 0x201D, 0x2018, 0x2019, 0x00D7, 0x2212]);
        // The arrows of the controls hint.
        for (var c = 0x2190; c <= 0x2193; c++) list.Add(c);
        return [.. list];
    }

    public void Dispose()
    {
        if (_loadedRegular) Raylib.UnloadFont(Regular);
        if (_loadedBold) Raylib.UnloadFont(Bold);
    }

    /// <summary>
    /// The system's font matching, asked in-process: the answer fc-match gives for a pattern, without
    /// starting a program for it.
    /// </summary>
    private static class FontConfig
    {
        private const string Library = "libfontconfig.so.1";
        private const int MatchPattern = 0;
        private const int ResultMatch = 0;

        public static string? Match(string pattern)
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
            var name = Marshal.StringToCoTaskMemUTF8(pattern);
            try
            {
                var query = FcNameParse((byte*)name);
                if (query == null) return null;
                try
                {
                    if (FcConfigSubstitute(null, query, MatchPattern) == 0) return null;
                    FcDefaultSubstitute(query);
                    var match = FcFontMatch(null, query, out _);
                    if (match == null) return null;
                    try
                    {
                        fixed (byte* fileKey = "file"u8)
                        {
                            if (FcPatternGetString(match, fileKey, 0, out var file) != ResultMatch || file == null) return null;
                            return Marshal.PtrToStringUTF8((nint)file);
                        }
                    }
                    finally
                    {
                        FcPatternDestroy(match);
                    }
                }
                finally
                {
                    FcPatternDestroy(query);
                }
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }

        [DllImport(Library)]
        private static extern void* FcNameParse(byte* name);

        [DllImport(Library)]
        private static extern int FcConfigSubstitute(void* config, void* pattern, int kind);

        [DllImport(Library)]
        private static extern void FcDefaultSubstitute(void* pattern);

        [DllImport(Library)]
        private static extern void* FcFontMatch(void* config, void* pattern, out int result);

        [DllImport(Library)]
        private static extern int FcPatternGetString(void* pattern, byte* key, int index, out byte* value);

        [DllImport(Library)]
        private static extern void FcPatternDestroy(void* pattern);
    }
}
