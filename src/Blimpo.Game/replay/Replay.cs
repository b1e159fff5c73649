namespace Blimpo.Replays;

/// <summary>What one recorded event is; its meaning of <see cref="ReplayEvent.Code"/> and the values follows from it.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>A key or button went down: <see cref="ReplayEvent.Code"/> indexes <see cref="ReplayKeys.Names"/>.</summary>
    KeyDown = 1,

    /// <summary>A key began or stopped being held: the code as for a press, <see cref="ReplayEvent.Value"/> 1 or 0.</summary>
    KeyHeld = 2,

    /// <summary>A stick axis crossed to a side of the lane threshold: the code indexes <see cref="ReplayKeys.Axes"/>, the value is −1, 0 or 1.</summary>
    Stick = 3,

    /// <summary>A finished swipe, its delta in <see cref="ReplayEvent.X"/> and <see cref="ReplayEvent.Y"/>.</summary>
    Swipe = 4,

    /// <summary>A control pressed by the pointer: the code indexes the file's names.</summary>
    Press = 5,

    /// <summary>What the ad network answered: the code is an <see cref="AdEvent"/>.</summary>
    Ad = 6,

    /// <summary>The pointer went down: the keys' focus hides, as a tap hides it, whatever the tap reached.</summary>
    PointerDown = 7,
}

/// <summary>What came from the ad network, in the order the run heard it.</summary>
public enum AdEvent : byte
{
    Loaded = 1,
    LoadFailed = 2,
    Shown = 3,
    Rewarded = 4,
    Closed = 5,

    /// <summary>An ad began to cover the game (its time stands still, its keys go to the ad).</summary>
    Covered = 6,

    Uncovered = 7,
}

/// <summary>How the run began, which a replay does again.</summary>
public enum RunStart : byte
{
    /// <summary>JOGAR tapped or keyed during the run's first tick.</summary>
    Jogar = 1,

    /// <summary>JOGAR pressed between two ticks (a script, the autopilot): before the first tick's input.</summary>
    JogarBetweenTicks = 2,

    /// <summary>"Jogar de novo": the main scene opened again and the run began as it did.</summary>
    PlayAgain = 3,
}

/// <summary>How a recorded run ended.</summary>
public enum ReplayEnd : byte
{
    /// <summary>The last fall: the end screen.</summary>
    Fell = 1,

    /// <summary>A drop below the street: the end screen at once.</summary>
    FellBelow = 2,

    /// <summary>The pause menu's way back to the menu.</summary>
    LeftForMenu = 3,

    /// <summary>Taken while the run went on (the benchmark's figure of a run still under way); never kept.</summary>
    Unfinished = 4,
}

/// <summary>One recorded input or answer, at the run's tick (0 is the press of JOGAR).</summary>
public readonly record struct ReplayEvent(int Tick, ReplayEventKind Kind, byte Code, sbyte Value = 0, float X = 0f, float Y = 0f);

/// <summary>A save value the run started with: an int, a float or a text, as <see cref="Kind"/> says.</summary>
public readonly record struct ReplaySetting(string Key, SettingKind Kind, int Int = 0, float Float = 0f, string Text = "")
{
    public static ReplaySetting Of(string key, int value) => new(key, SettingKind.Int, Int: value);

    /// <summary>What this adds to the money, in hundredths: only the two money keys add anything.</summary>
    public long Hundredths => Key == SaveKey.Reais ? Int * 100L : Key == SaveKey.Centavos ? Int : 0;

    public static ReplaySetting Of(string key, float value) => new(key, SettingKind.Float, Float: value);

    public static ReplaySetting Of(string key, string value) => new(key, SettingKind.Text, Text: value);
}

public enum SettingKind : byte { Int = 1, Float = 2, Text = 3 }

/// <summary>Where a run got to: its ticks, distance and money earned (hundredths, a second chance paid counts against it), and how it ended.</summary>
public readonly record struct ReplayOutcome(int Ticks, float Distance, long MoneyEarned, ReplayEnd End);

/// <summary>
/// A recorded run: what it started from, the inputs and answers by tick, a checksum of the run's state every
/// <see cref="ReplayFormat.TicksPerChecksum"/> ticks and where it ended. Files hold it in the layout of
/// <see cref="ReplayFormat"/>.
/// </summary>
public sealed class Replay
{
    public required string GameVersion { get; init; }

    public required int Seed { get; init; }

    /// <summary>How the run began.</summary>
    public required RunStart Start { get; init; }

    /// <summary>Game time gathered toward the next physics step as the run's first tick began: the steps fall by it.</summary>
    public required double FixedPhase { get; init; }

    /// <summary>
    /// Ticks the world had run before the run's first tick, and of those the ticks its scene had, each at most
    /// <see cref="ReplayPlayback.WarmUpTicks"/>: the opening reads the time since launch and where the menu had got to,
    /// so a run begun moments after either is replayed from the same. Null in a replay made in code: the usual warm-up.
    /// </summary>
    public int? LaunchTicks { get; init; }

    public int? SceneTicks { get; init; }

    public required IReadOnlyList<ReplaySetting> Settings { get; init; }

    /// <summary>Names of the controls pressed, which <see cref="ReplayEventKind.Press"/> events index.</summary>
    public required IReadOnlyList<string> Names { get; init; }

    public required IReadOnlyList<ReplayEvent> Events { get; init; }

    /// <summary>Checksum <c>i</c> is the state at the end of tick <c>(i + 1) × TicksPerChecksum − 1</c>.</summary>
    public required IReadOnlyList<uint> Checksums { get; init; }

    public required ReplayOutcome Outcome { get; init; }

    /// <summary>The speed assist the run played at, in per cent: full pace when its save held none.</summary>
    public int SpeedAssist
    {
        get
        {
            foreach (var s in Settings)
                if (s.Key == SaveKey.VelocidadeJogo) return s.Int;
            return Blimpo.SpeedAssist.Normal;
        }
    }

    /// <summary>The money the run started with, in hundredths, as its save held it.</summary>
    public long StartingMoney
    {
        get
        {
            long money = 0;
            foreach (var s in Settings) money += s.Hundredths;
            return money;
        }
    }
}
