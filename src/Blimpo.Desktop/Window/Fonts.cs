using System.Diagnostics;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// The UI's regular and bold faces: a TrueType font the system's fontconfig finds, rasterised with the
/// glyphs the game's texts use. Without one (or without fontconfig) the built-in font stands in.
/// </summary>
internal sealed class Fonts : IDisposable
{
    // Latin with the accents of our texts, plus Cyrillic for the Russian end phrases.
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly bool _loadedRegular;
    private readonly bool _loadedBold;

    public Fonts(Blimpo.Engine.Log log)
    {
        Regular = Load("sans-serif", log, out _loadedRegular);
        Bold = Load("sans-serif:bold", log, out _loadedBold);
        if (!_loadedBold) Bold = Regular;
    }

    /// <summary>Pixel height the glyphs are rasterised at; drawing scales from it.</summary>
    public const int BaseSize = 96;

    public Font Regular { get; }

    public Font Bold { get; }

    private static Font Load(string pattern, Blimpo.Engine.Log log, out bool loaded)
    {
        loaded = false;
        var path = FindFontFile(pattern);
        if (path is null || !File.Exists(path))
        {
            log.Error($"no system font found for \"{pattern}\"; using the built-in font");
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            log.Error($"could not load font {path}; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        loaded = true;
        return font;
    }

    private static string? FindFontFile(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(3000);
            return output.Length > 0 ? output : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x201C, 0x201D, 0x2018, 0x2019, 0x00D7]);
        // The arrows of the controls hint.
        for (var c = 0x2190; c <= 0x2193; c++) list.Add(c);
        return [.. list];
    }

    public void Dispose()
    {
        if (_loadedRegular) Raylib.UnloadFont(Regular);
        if (_loadedBold) Raylib.UnloadFont(Bold);
    }
}
