namespace Blimpo.Platform;

/// <summary>The system clipboard, as far as the game needs it: putting a line of text there. Called on the main thread.</summary>
public interface IClipboard
{
    void SetText(string text);
}
