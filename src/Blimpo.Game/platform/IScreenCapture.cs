namespace Blimpo.Platform;

/// <summary>Saves the drawn screen as a PNG. Called at the end of a frame, after drawing; the file is written off the frame thread.</summary>
public interface IScreenCapture
{
    void CaptureTo(string path);
}
