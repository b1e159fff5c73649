using Blimpo.Engine;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// One stereo stream fed from the engine's mixer each frame. Without an audio device the game runs silent:
/// that is logged once and the mixer goes on keeping time by itself.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    private const int BufferFrames = 1024;

    private readonly AudioSystem _mixer;
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private readonly bool _open;
    private AudioStream _stream;

    /// <summary>
    /// Opens the sound device: on a worker at launch, while the window opens, since finding a device can take
    /// a while and touches nothing of the game. Null when it is ready, else why not.
    /// </summary>
    public static string? OpenDevice()
    {
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady() ? null : "no audio device: the game runs silent";
        }
        catch (Exception e)
        {
            return $"no audio device ({e.Message}): the game runs silent";
        }
    }

    /// <param name="device">What <see cref="OpenDevice"/> said.</param>
    public AudioOutput(AudioSystem mixer, Blimpo.Engine.Log log, string? device)
    {
        _mixer = mixer;
        if (device is not null)
        {
            log.Warning(device);
            return;
        }
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            Raylib.PlayAudioStream(_stream);
            _mixer.RenderedByOutput = true;
            _open = true;
        }
        catch (Exception e)
        {
            log.Warning($"no audio device ({e.Message}): the game runs silent");
        }
    }

    /// <summary>Tops the stream up with freshly mixed samples; called once a frame on the frame thread.</summary>
    public void Pump()
    {
        if (!_open) return;
        // A stream has two halves; refill whichever has been played.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Render(_buffer, SampleRate);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _mixer.RenderedByOutput = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
