using System.Globalization;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// Sharing on a desktop: each picture is copied into the user's pictures folder (off the frame thread)
/// as blimpo-yyyyMMdd-HHmmss.png, the text and the link go on the clipboard, and a toast says where the
/// picture went. A missing or uncopyable picture still leaves the text on the clipboard.
/// </summary>
public sealed class LocalShareSheet : IShareSheet
{
    private readonly DesktopOverlay _overlay;
    private readonly IClipboard _clipboard;
    private readonly TimeProvider _clock;
    private readonly string _home;

    /// <param name="picturesFolder">Where pictures go; by default <see cref="PicturesFolder"/> of this process's environment.</param>
    public LocalShareSheet(DesktopOverlay overlay, IClipboard clipboard, string? picturesFolder = null, TimeProvider? clock = null)
    {
        _overlay = overlay ?? throw new ArgumentNullException(nameof(overlay));
        _clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));
        _clock = clock ?? TimeProvider.System;
        _home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Folder = picturesFolder ?? PicturesFolder(Environment.GetEnvironmentVariable, _home);
    }

    public string Folder { get; }

    /// <summary>XDG_PICTURES_DIR when it is set to an absolute path, else Pictures in the home folder.</summary>
    public static string PicturesFolder(Func<string, string?> environment, string home)
    {
        var xdg = environment("XDG_PICTURES_DIR");
        return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg) ? xdg : Path.Combine(home, "Pictures");
    }

    /// <summary>The clipboard line: the text, a space and the link (either alone when the other is missing).</summary>
    public static string? ClipboardText(ShareRequest request)
    {
        var text = string.IsNullOrEmpty(request.Text) ? null : request.Text;
        var url = string.IsNullOrEmpty(request.Url) ? null : request.Url;
        return text is not null && url is not null ? text + " " + url : text ?? url;
    }

    public static string PictureName(DateTime localTime, string extension) =>
        "blimpo-" + localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + extension;

    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var line = ClipboardText(request);
        var copied = false;
        if (line is not null)
        {
            try
            {
                _clipboard.SetText(line);
                copied = true;
            }
            catch (Exception e)
            {
                Log.Error($"could not put the shared text on the clipboard: {e.Message}");
            }
        }

        var files = request.Files.ToArray();
        if (files.Length == 0)
        {
            if (copied) _overlay.Toast("Texto copiado");
            return;
        }
        var stamp = _clock.GetLocalNow().DateTime;
        // The copy runs off the frame thread, which has no world to ask the language of.
        var language = Language.Current;
        Task.Run(() =>
        {
            var result = CopyPictures(files, stamp);
            _overlay.Toast(ToastText(result, copied, language));
        });
    }

    private Log Log => _overlay.World.Log;

    private readonly record struct CopyResult(List<string> Saved, int Missing, int Failed);

    private CopyResult CopyPictures(string[] files, DateTime stamp)
    {
        var saved = new List<string>();
        int missing = 0, failed = 0;
        foreach (var source in files)
        {
            try
            {
                if (!File.Exists(source))
                {
                    missing++;
                    Log.Error($"shared picture {source} does not exist; sharing the text alone");
                    continue;
                }
                Directory.CreateDirectory(Folder);
                saved.Add(CopyUnderFreeName(source, stamp));
            }
            catch (Exception e)
            {
                failed++;
                Log.Error($"could not copy {source} to {Folder}: {e.Message}");
            }
        }
        return new CopyResult(saved, missing, failed);
    }

    // Two shares in the same second keep both pictures: the second gets "-2", and so on.
    private string CopyUnderFreeName(string source, DateTime stamp)
    {
        var extension = Path.GetExtension(source) is { Length: > 0 } ext ? ext.ToLowerInvariant() : ".png";
        var baseName = PictureName(stamp, "");
        for (var n = 1; ; n++)
        {
            var target = Path.Combine(Folder, n == 1 ? baseName + extension : $"{baseName}-{n}{extension}");
            if (File.Exists(target)) continue;
            try
            {
                File.Copy(source, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && n < 1000)
            {
                // Taken between the check and the copy; try the next name.
            }
        }
    }

    private string ToastText(CopyResult result, bool textCopied, ScreenLanguage language)
    {
        var picture = result.Saved.Count switch
        {
            1 => Texts.In(language, "Foto salva em ") + Shown(result.Saved[0]),
            > 1 => Texts.In(language, "Fotos salvas em ") + Shown(Folder),
            _ when result.Failed > 0 => Texts.In(language, "Não deu para salvar a foto"),
            _ => Texts.In(language, "Foto não encontrada"),
        };
        return textCopied ? picture + Texts.In(language, ";\ntexto copiado") : picture;
    }

    // The home folder as "~" keeps the path short enough for a toast.
    private string Shown(string path) =>
        _home.Length > 0 && path.StartsWith(_home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[_home.Length..] : path;
}
