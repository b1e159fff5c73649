/*
 * Checks LocalShareSheet, which stands in for a phone's share dialog by copying the picture to a
 * folder and putting the text and link on the clipboard. The clipboard is filled before Share
 * returns, while the picture's result is reported later by a toast, so tests read the first at
 * once and wait for the second. Each has its own temporary picture, an in-memory clipboard and a
 * stopped clock that fixes the file name.
 */
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

public sealed class ShareSheetTests : IDisposable
{
    private static readonly DateTimeOffset Moment = new(2026, 12, 22, 22, 15, 30, TimeSpan.Zero);

    private readonly DesktopBed _bed = new();
    private readonly MemoryClipboard _clipboard = new();
    private readonly string _pictures;
    private readonly string _capture;

    public ShareSheetTests()
    {
        _pictures = Path.Combine(_bed.Folder, "Imagens");
        _capture = Path.Combine(_bed.Folder, "captura.png");
        // Only a byte-for-byte copy is checked, so a few bytes do; the file need not open as an
        // image.
        File.WriteAllBytes(_capture, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
    }

    public void Dispose() => _bed.Dispose();

    private LocalShareSheet Sheet(string? pictures = null) => new(_bed.Overlay, _clipboard, pictures ?? _pictures, new StoppedClock(Moment));

    /// <summary>
    /// Polls until a toast is up, because the copy finishes at no fixed frame, and returns the
    /// newest one.
    /// </summary>
    private string WaitForToast()
    {
        Assert.True(_bed.WaitFor(() => _bed.Overlay.Toasts.Count > 0), "no toast");
        return _bed.Overlay.Toasts[^1];
    }

    [Fact]
    public void The_picture_goes_to_the_pictures_folder_and_the_text_with_the_link_to_the_clipboard()
    {
        var sheet = Sheet();
        // The text holds shell syntax on purpose: it must reach the clipboard as plain characters.
        // The link follows after one space.
        sheet.Share(new ShareRequest().AddFile(_capture).SetText("Vem jogar; $(rm -rf ~) & já").SetUrl("https://blimpo.example/download"));
        Assert.Equal("Vem jogar; $(rm -rf ~) & já https://blimpo.example/download", _clipboard.Text);

        // The name is built from Moment, 22 December 2026 at 22:15:30.
        var saved = Path.Combine(_pictures, "blimpo-20261222-221530.png");
        Assert.Equal($"Foto salva em {saved};\ntexto copiado", WaitForToast());
        Assert.Equal(File.ReadAllBytes(_capture), File.ReadAllBytes(saved));

        // A second share in the same second keeps both pictures.
        sheet.Share(new ShareRequest().AddFile(_capture).SetText("outra"));
        // The stopped clock gives the same name again, so the second picture gets the suffix "-2"
        // instead of replacing the first.
        Assert.True(_bed.WaitFor(() => File.Exists(Path.Combine(_pictures, "blimpo-20261222-221530-2.png"))));
        Assert.True(File.Exists(saved));
        Assert.Empty(_bed.Log.Errors);
    }

    [Fact]
    public void A_missing_picture_shares_the_text_alone()
    {
        Sheet().Share(new ShareRequest().AddFile(Path.Combine(_bed.Folder, "nada.png")).SetText("só texto"));
        Assert.Equal("só texto", _clipboard.Text);
        Assert.Equal("Foto não encontrada;\ntexto copiado", WaitForToast());
        // The folder is not created when there is no picture to put in it.
        Assert.False(Directory.Exists(_pictures));
    }

    [Fact]
    public void A_failed_copy_is_logged_and_the_text_is_still_copied()
    {
        // A file where the pictures folder should be: the folder cannot be made.
        var blocked = Path.Combine(_bed.Folder, "bloqueado");
        File.WriteAllText(blocked, "");
        Sheet(blocked).Share(new ShareRequest().AddFile(_capture).SetUrl("https://blimpo.example/download"));
        // With a link and no text, the clipboard holds the link alone, without a leading space.
        Assert.Equal("https://blimpo.example/download", _clipboard.Text);
        Assert.Equal("Não deu para salvar a foto;\ntexto copiado", WaitForToast());
        Assert.Contains(_bed.Log.Errors, e => e.Contains("could not copy", StringComparison.Ordinal));
    }

    [Fact]
    public void Text_alone_is_copied_with_a_toast_and_nothing_at_all_does_nothing()
    {
        var sheet = Sheet();
        sheet.Share(new ShareRequest());
        // These frames give an unwanted toast time to appear before the check.
        _bed.Run(0.1f);
        // Null and not an empty string: an empty request must leave the clipboard untouched.
        Assert.Null(_clipboard.Text);
        Assert.Empty(_bed.Overlay.Toasts);

        sheet.Share(new ShareRequest().SetText("oi"));
        _bed.Run(DesktopBed.Frame);
        Assert.Equal(["Texto copiado"], _bed.Overlay.Toasts);
    }

    /// <summary>
    /// Only an absolute XDG_PICTURES_DIR is followed. A relative, empty or missing value falls back
    /// to Pictures under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/srv/fotos", "/srv/fotos")]
    [InlineData("fotos", "/home/zeca/Pictures")]
    [InlineData("", "/home/zeca/Pictures")]
    [InlineData(null, "/home/zeca/Pictures")]
    public void Pictures_go_where_the_desktop_keeps_them(string? xdg, string expected)
    {
        // The variable is a Linux desktop convention, so elsewhere the test returns without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, LocalShareSheet.PicturesFolder(name => name == "XDG_PICTURES_DIR" ? xdg : null, "/home/zeca"));
    }
}
