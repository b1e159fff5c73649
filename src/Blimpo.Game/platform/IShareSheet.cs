namespace Blimpo.Platform;

/// <summary>What to hand to the system share sheet; the builder methods chain.</summary>
public sealed class ShareRequest
{
    private readonly List<string> _files = [];

    public IReadOnlyList<string> Files => _files;
    public string? Text { get; private set; }
    public string? Url { get; private set; }

    public ShareRequest AddFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _files.Add(path);
        return this;
    }

    public ShareRequest SetText(string? text) { Text = text; return this; }
    public ShareRequest SetUrl(string? url) { Url = url; return this; }

    /// <summary>A detached copy, so a recorded request is not changed by later edits to this one.</summary>
    public ShareRequest Copy()
    {
        var copy = new ShareRequest { Text = Text, Url = Url };
        copy._files.AddRange(_files);
        return copy;
    }
}

public interface IShareSheet
{
    void Share(ShareRequest request);
}
