using System.Diagnostics;
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>The portrait window: the frame loop's host on a desktop, which draws the frames letterboxed at 9:16 and feeds devices in.</summary>
internal sealed class GameWindow : IFrameHost, IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const float Aspect = 9f / 16f;

    private readonly DesktopGame _game;
    private readonly bool _bench;
    private readonly Fonts _fonts;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly AudioOutput? _audio;
    private readonly FrameRecorder? _recorder;
    private readonly OverdrawCount? _overdraw;
    private readonly ScreenCapture _capture;
    private readonly DeviceInput _input;
    private readonly MemoryLog? _memoryLog;
    private RenderTexture2D _target;
    private Rectangle _view;
    private int _fps = -1;
    private float _shake;
    private float _frameSeconds;
    private bool _shown;
    private bool _focused = true;
    private readonly Stopwatch _drawClock = new();
    // The world on screen: the player's, or a replay's while one is watched.
    private World _world;
    private DesktopDevice _device;
    // The player's display settings stay with the player's device, whichever world is shown; the ones applied so far.
    private readonly DesktopDevice _player;
    private DisplayChoice _applied = DisplayChoice.Default;

    /// <summary>
    /// What the window needs that touches neither the game nor OpenGL, started on worker threads at launch so
    /// that it is done while the game is set up and the window opens: the fonts' atlases, the icon's pixels,
    /// the mouse hook's symbol lookup and the sound device.
    /// </summary>
    public sealed record Preparation(Fonts.Pending Fonts, Task<byte[]> Icon, Task<string?> MouseHook, Task<string?> AudioDevice);

    public static Preparation Prepare(bool verbose)
    {
        // The window library's own messages stay off the console from its very first call, on any thread.
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.None);
        if (!verbose) AlsaMessages.Silence();
        return new(Fonts.Prepare(), Task.Run(() => WindowIcon.Pixels(WindowIcon.Size)), Task.Run(MouseButtonHook.Prepare),
            Task.Run(AudioOutput.OpenDevice));
    }

    /// <summary>
    /// Opens the window, or returns null when the window library could not (no usable display), with what
    /// <paramref name="prepared"/> made beforehand.
    /// </summary>
    public static GameWindow? Open(DesktopGame game, Preparation prepared, bool bench)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Blimpo");
        return Raylib.IsWindowReady() ? new GameWindow(game, prepared, bench) : null;
    }

    private GameWindow(DesktopGame game, Preparation prepared, bool bench)
    {
        _game = game;
        (_world, _device) = (game.World, game.Platform.Device);
        _player = _device;
        _bench = bench;
        _input = new DeviceInput(prepared.MouseHook.Result);
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        WindowIcon.Apply(prepared.Icon.Result);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        _fonts = new Fonts(prepared.Fonts, game.World.Log);
        _scene = new SceneRenderer(game.World.Log);
        _ui = new UiRenderer(_fonts, _scene);
        if (game.Options.MemoryLog) _memoryLog = new MemoryLog(game.World.Log, () => _scene.GpuObjects);
        // A fixed step plays silent: the sound card's pace moves the voices on, and must not reach the picture.
        if (!game.Options.FixedStep) _audio = new AudioOutput(game.World.Audio, game.World.Log, prepared.AudioDevice.Result);
        else if (prepared.AudioDevice.Result is null) Raylib.CloseAudioDevice();
        if (game.Options.DumpFrame is not null)
        {
            _recorder = new FrameRecorder();
            _scene.Recorder = _recorder;
            _ui.Recorder = _recorder;
        }
        if (game.Options.Overdraw)
        {
            _overdraw = new OverdrawCount();
            _scene.Overdraw = _overdraw;
        }
        _capture = new ScreenCapture(() => _target, game.World.Log);
        Services.ScreenCapture = _capture;
        Attach(true);
        // The bench keeps its own pacing and its window as opened.
        if (!bench) ApplyDisplay(_player.Display);
        Layout();
    }

    /// <summary>
    /// A scene has just loaded, at the end of the frame that loaded it: its meshes, pictures and texts are made
    /// ready before any of its frames, and the scene before it, garbage now, is cleared away here rather than
    /// left to pile up over a session's runs (in the managed heap and in the C heap the driver frees into).
    /// </summary>
    private void OnSceneLoaded(Scene _)
    {
        _scene.Prepare(_world);
        _ui.Prepare(_world);
        GC.Collect();
        NativeHeap.Trim();
    }

    /// <summary>
    /// Shows <paramref name="world"/> from the next frame on, with its own device (a replay's, or the player's again):
    /// the window's picture, input and size go to it, and its scene is made ready as a scene load would.
    /// </summary>
    public void Show(World world, DesktopDevice device)
    {
        Attach(false);
        (_world, _device) = (world, device);
        Attach(true);
        SizeWorld();
        OnSceneLoaded(world.Scenes.Active);
    }

    /// <summary>
    /// Hooks the window to the world it shows, or lets go: its frames drawn, its scene loads made ready, its device's
    /// vibration a gamepad's rumble and its shake the camera's.
    /// </summary>
    private void Attach(bool on)
    {
        if (on)
        {
            _world.Draw += DrawFrame;
            _world.Scenes.SceneLoaded += OnSceneLoaded;
            _device.Vibrated += Rumble;
            _device.Shaken += Shake;
        }
        else
        {
            _world.Draw -= DrawFrame;
            _world.Scenes.SceneLoaded -= OnSceneLoaded;
            _device.Vibrated -= Rumble;
            _device.Shaken -= Shake;
        }
    }

    /// <summary>A short camera shake.</summary>
    public void Shake() => _shake = 0.25f;

    /// <summary>The desktop's vibration: a short rumble of the first gamepad, where it has motors raylib can drive.</summary>
    private static void Rumble()
    {
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, 0.6f, 0.6f, 0.25f);
    }

    public long DrawTicks => _drawClock.ElapsedTicks;

    public bool DrawsBetweenTicks => !_bench && _applied.Smooths;

    /// <summary>
    /// Puts the window as the player chose, between frames: full screen (borderless, over the whole monitor; leaving it
    /// gives back the window's earlier size and place), waiting for the refresh or not, and the frame cap. A display that
    /// will not go full screen is logged and the choice goes back to what the window is, so the switch tells the truth.
    /// </summary>
    private void ApplyDisplay(DisplayChoice choice)
    {
        if (choice.FullScreen != IsFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            if (choice.FullScreen != IsFullScreen)
            {
                _game.World.Log.Warning($"the display would not {(choice.FullScreen ? "go full screen" : "leave full screen")}; the game goes on as it is");
                choice = choice with { FullScreen = IsFullScreen };
            }
        }
        if (choice.VSync != _applied.VSync)
        {
            if (choice.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        _applied = choice;
        _player.Display = choice;
        _game.World.Log.Info($"display: {(choice.FullScreen ? "full screen" : "window")}, vsync {(choice.VSync ? "on" : "off")}, "
            + (choice.FrameCap == 0 ? "no frame cap" : $"at most {choice.FrameCap} frames a second"));
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool BeginFrame(int frame, out float seconds)
    {
        seconds = 0f;
        if (Raylib.WindowShouldClose()) return false;
        if (!_bench)
        {
            // F11 is the settings' full-screen switch: the page shows it and the game keeps it.
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) _player.Display = _player.Display with { FullScreen = !_applied.FullScreen };
            if (_player.Display != _applied) ApplyDisplay(_player.Display);
        }
        Layout();
        var fps = _bench ? 0 : _applied.FrameCap;
        if (fps != _fps) Raylib.SetTargetFPS(_fps = fps);
        // The launch's first tick is of no time; after ticks of the world's own (the day's street warms up before the
        // first frame) a fixed step is a whole tick, as the run's replay has it.
        seconds = _game.Options.FixedStep ? frame == 0 && _game.World.Time.FrameCount == 0 ? 0f : HeadlessHost.FrameSeconds
            : frame == 0 ? 0f : Raylib.GetFrameTime();
        _frameSeconds = seconds;
        _input.Poll(_world.Input, _view, Raylib.GetTime());
        // The game decides what losing the player's attention means; the window only tells it when it changes.
        if (Raylib.IsWindowFocused() != _focused) _world.Input.FeedFocus(_focused = !_focused);
        _drawClock.Reset();
        return true;
    }

    public void Present()
    {
        _audio?.Pump();
        Raylib.BeginDrawing();
        // Bars beside or above the picture only when the window is not 9:16.
        if (_view.Width < Raylib.GetScreenWidth() || _view.Height < Raylib.GetScreenHeight()) Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (!FrameBlit.ToWindow(_target, (int)_view.X, (int)_view.Y))
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), _view, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        if (!_shown) LogFirstFrame();
    }

    // How soon a player sees the game: from the process's start to the first picture on screen.
    private void LogFirstFrame()
    {
        _shown = true;
        using var process = Process.GetCurrentProcess();
        var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        _game.World.Log.Info($"first frame shown {ms:F0} ms after launch");
    }

    public void Capture(string path) => _capture.CaptureTo(path);

    /// <summary>The picture and the frame dump asked for on the command line, then waits for pictures still being written.</summary>
    public void Finish()
    {
        if (_game.Options.Screenshot is { } last) _capture.CaptureTo(last);
        if (_game.Options.DumpFrame is { } dump && _recorder is not null)
        {
            var rendering = _world.Rendering;
            if (_recorder.WriteTo(dump, _target.Texture.Width, _target.Texture.Height, out var error))
                _game.World.Log.Info($"frame dump {dump}: {rendering.DrawCount} draws, {rendering.TriangleCount} triangles");
            else _game.World.Log.Error($"could not write the frame dump {dump}: {error}");
        }
        _overdraw?.WriteTo(Console.Out);
        _capture.Finish();
    }

    private void DrawFrame()
    {
        _drawClock.Start();
        _recorder?.BeginFrame();
        var world = _world;
        var offset = Vector3.Zero;
        if (_shake > 0f)
        {
            // By the frame's own time: a frame that ran several ticks has its last tick's length in the world's clock.
            _shake = MathF.Max(0f, _shake - _frameSeconds);
            var k = _shake * 0.6f;
            offset = new Vector3(MathF.Sin(world.Time.FrameCount * 1.7f) * k, MathF.Cos(world.Time.FrameCount * 2.3f) * k, 0f);
        }
        Raylib.BeginTextureMode(_target);
        _scene.Draw(world, offset);
        _overdraw?.EndFrame((long)_target.Texture.Width * _target.Texture.Height);
        _ui.Draw(world, _target.Texture.Width, _target.Texture.Height);
        Raylib.EndTextureMode();
        _drawClock.Stop();
    }

    /// <summary>The largest 9:16 picture that fits the window, centred, with bars on the other sides.</summary>
    private void Layout()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        float vw = w, vh = w / Aspect;
        if (vh > h)
        {
            vh = h;
            vw = h * Aspect;
        }
        _view = new Rectangle(MathF.Floor((w - vw) / 2f), MathF.Floor((h - vh) / 2f), MathF.Round(vw), MathF.Round(vh));
        var tw = Math.Max(1, (int)_view.Width);
        var th = Math.Max(1, (int)_view.Height);
        if (_target.Id != 0 && _target.Texture.Width == tw && _target.Texture.Height == th) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(tw, th);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        SizeWorld();
    }

    private void SizeWorld()
    {
        // The game sees the picture's exact shape, not its rounding to whole pixels: what is in view decides play
        // (coins drawn to the magnet, signs that run), and a run must play the same in any window and headless.
        _world.Rendering.ViewAspect = Aspect;
        _device.ScreenWidth = _target.Texture.Width;
        _device.ScreenHeight = _target.Texture.Height;
    }

    public void Dispose()
    {
        Attach(false);
        _memoryLog?.Dispose();
        _audio?.Dispose();
        _overdraw?.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }
}
