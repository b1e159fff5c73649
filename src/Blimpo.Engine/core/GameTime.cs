namespace Blimpo.Engine;

/// <summary>
/// Game time. Frame time is the unscaled frame length (capped) times the time scale; waits and
/// delayed calls count scaled time. Totals are kept in double so an hour-long run stays exact.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest unscaled frame the game accepts; a stall longer than this is clipped.</summary>
    public const float MaximumDeltaTime = 0.333f;

    /// <summary>Unscaled length of one tick, the window's step of game time: a run is the same ticks at any frame rate.</summary>
    public const float TickSeconds = 1f / 60f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>0 freezes the game, 1 is normal speed; negative values are treated as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled length of the current frame (during a physics step, the step's length).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled length of the current frame, also during a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game seconds since the world started.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Ticks run so far, whether drawn or not.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledSeconds, bool frozen = false)
    {
        var dt = float.IsFinite(unscaledSeconds) && unscaledSeconds > 0f ? unscaledSeconds : 0f;
        if (dt > MaximumDeltaTime) dt = MaximumDeltaTime;
        UnscaledDeltaTime = dt;
        FrameDeltaTime = frozen ? 0f : dt * _timeScale;
        TimeAsDouble += FrameDeltaTime;
        UnscaledTimeAsDouble += dt;
        FrameCount++;
    }
}
