/*
 * Turns the command line into one set of launch choices, or into one sentence saying what is wrong
 * with it. Parse walks the arguments from left to right and copies the record with each option it
 * accepts, then tests which options need or exclude one another once all are known. Of the options
 * and the error it returns, exactly one is null. Nothing is opened or started here: file, folder
 * and scene names are kept as typed, so a name that does not exist passes and has to be dealt with
 * where it is used.
 */
using System.Globalization;

namespace Blimpo.Hosting;

/// <summary>What the command line asks of a launch. <see cref="Parse"/> names the first bad argument.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Null here, and in the other nullable options, means the argument was not given. The checks
    /// at the end of Parse rely on that, so a default belongs where the option is used and not in
    /// the property.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>The launch stream's seed; none asked for, the clock's.</summary>
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DumpFrame { get; init; }
    public bool Overdraw { get; init; }
    public bool FixedStep { get; init; }
    public string? Script { get; init; }
    /// <summary>
    /// Doubles as the switch for the benchmark: null means no --bench, and a bare --bench stores
    /// DefaultBenchSeconds. A stored value is finite and above zero.
    /// </summary>
    public float? BenchSeconds { get; init; }
    /// <summary>
    /// Accepted only together with BenchSeconds or Autoplay, and then lies between the run's
    /// StartSpeed and TopSpeed, both included.
    /// </summary>
    public float? BenchSpeed { get; init; }
    public bool Headless { get; init; }
    public bool BenchPhysics { get; init; }
    public bool Autoplay { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Verbose { get; init; }
    public bool MemoryLog { get; init; }
    /// <summary>
    /// Replay, Verify and Ghost each name a recorded run, and Parse lets at most one of them
    /// through. Replay also excludes Headless, while Verify requires it.
    /// </summary>
    public string? Replay { get; init; }
    public string? Verify { get; init; }
    public string? Ghost { get; init; }
    /// <summary>Start straight on the day's street: of <see cref="DailyDate"/> when given, else of today's UTC date.</summary>
    public bool Daily { get; init; }
    /// <summary>
    /// Set only along with Daily. A bare --daily leaves it null, or leaves the date of an earlier
    /// --daily in place.
    /// </summary>
    public DateOnly? DailyDate { get; init; }
    /// <summary>The world ranking's server for this launch, over the one in the settings.</summary>
    public string? Server { get; init; }

    public const float DefaultBenchSeconds = 60f;

    /// <summary>
    /// Written by hand beside the switch in Parse, so a new or changed option has to be edited in
    /// both. The default of 60 s and the speeds 10 to 70 are plain text here and do not follow the
    /// constants. The indentation of the closing quotes is cut from each line, so moving them
    /// shifts the whole text.
    /// </summary>
    public const string Usage = """
        Usage: blimpo [options]
          --data-dir DIR      keep the save folder in DIR
          --seed N            seed the launch (each run's street and pickups follow from it);
                              without it the clock's, logged as "launch seed N"
          --scene NAME        start in scene NAME
          --frames N          quit cleanly after N frames
          --screenshot FILE   save a PNG of the last frame before quitting
          --dump-frame FILE   write what the last frame draws to FILE, for tools/FrameReplay
          --overdraw          print how many fragments each camera of the last frame shaded
                              per pixel of the picture
          --fixed-step        the window runs one tick (1/60 s of game time) a frame whatever its
                              clock, and plays silent, so a scripted run draws the same frames
                              on every launch
          --script FILE       play timed input from FILE, lines like:
                                at 1.5 key escape
                                at 2 swipe -120 0
                                at 3 click BotaoJogar
                                at 4 shot menu.png
                                at 5 type Ana Clara
          --bench [SECONDS]   run the main scene and print frame figures (default 60 s)
          --headless          no window (with --bench: the frame loop alone)
          --bench-speed N     hold the run's speed at N (10 to 70) while the game plays itself
          --bench-physics     time a physics step with 50 and with 500 street segments
          --autoplay          the game plays itself (an attract mode; --bench uses it)
          --verbose           show every log line and the window library's own on the console
          --memory-log        log the process's memory every 30 s (resident, managed, native, GPU objects)
          --replay FILE       watch a recorded run (a file from the save folder's replays/)
          --ghost FILE        race a recorded run: the first run is on its street, with the
                              recorded runner beside it as a ghost
          --verify FILE       with --headless: replay a recorded run at full speed and print
                              where it got to and whether it kept to the recording (exit 0 when
                              it did, 1 when it diverged, 2 when the file cannot be played)
          --daily [DATE]      start straight on the day's street: today's (UTC), or that of DATE
                              (YYYY-MM-DD), which the launch then takes as its date
          --server URL        rank runs on the world ranking at URL (http or https) for this
                              launch, over the server kept in the settings
          --version           show the game's version
          --help              show this text

        The save folder is $XDG_DATA_HOME/blimpo, or ~/.local/share/blimpo when XDG_DATA_HOME
        is unset; the environment variable BLIMPO_SAVE_DIR overrides it, and --data-dir overrides that.
        """;

    /// <summary>The options, or an error naming the argument at fault.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Starts with nothing asked for. When an option is repeated the later value replaces the
        // earlier one, so "--seed 1 --seed 2" gives 2.
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop does
            // not read it again as an option. Returns null without moving when the list ends or
            // the next argument starts with "--". A single dash is let through: in "--seed -5" the
            // value is "-5".
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h":
                    // Only sets the flag; the loop goes on, so a bad argument after --help still
                    // comes back as an error.
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--memory-log":
                    o = o with { MemoryLog = true };
                    break;
                case "--overdraw":
                    o = o with { Overdraw = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--fixed-step":
                    o = o with { FixedStep = true };
                    break;
                case "--bench-physics":
                    o = o with { BenchPhysics = true };
                    break;
                case "--data-dir":
                    // The pattern refuses both a missing value (null) and an empty one, such as a
                    // quoted empty string from the shell. The other options that take a file or
                    // scene name use the same test.
                    if (Value() is not { Length: > 0 } dir) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--seed":
                    // A missing value reaches TryParse as null, which fails like any other text
                    // that is no number, so one message covers both. Negative seeds are accepted;
                    // numbers beyond the range of int are not.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return (null, "--seed needs a whole number");
                    o = o with { Seed = seed };
                    break;
                case "--scene":
                    if (Value() is not { Length: > 0 } scene) return (null, "--scene needs a scene name");
                    o = o with { Scene = scene };
                    break;
                case "--frames":
                    // Zero is refused along with negative numbers, so a stored limit asks for at
                    // least one frame.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return (null, "--frames needs a positive whole number");
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } shot) return (null, "--screenshot needs a file name");
                    o = o with { Screenshot = shot };
                    break;
                case "--dump-frame":
                    if (Value() is not { Length: > 0 } dump) return (null, "--dump-frame needs a file name");
                    o = o with { DumpFrame = dump };
                    break;
                case "--script":
                    if (Value() is not { Length: > 0 } script) return (null, "--script needs a file name");
                    o = o with { Script = script };
                    break;
                case "--replay":
                    if (Value() is not { Length: > 0 } replay) return (null, "--replay needs a file name");
                    o = o with { Replay = replay };
                    break;
                case "--ghost":
                    if (Value() is not { Length: > 0 } ghost) return (null, "--ghost needs a file name");
                    o = o with { Ghost = ghost };
                    break;
                case "--verify":
                    if (Value() is not { Length: > 0 } verify) return (null, "--verify needs a file name");
                    o = o with { Verify = verify };
                    break;
                case "--bench":
                    var seconds = DefaultBenchSeconds;
                    // The number is optional, so the next argument is looked at before it is
                    // taken: "--bench --headless" keeps the default and leaves --headless to the
                    // loop, while "--bench 30" consumes the 30. In "--bench -5" the -5 counts as
                    // the value and is then refused.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        // Written as !(seconds > 0f) so that NaN is refused too, which seconds <=
                        // 0f would let through. Infinity passes that comparison and needs its own
                        // test. The index has already moved, so args[i] in the message is the
                        // rejected text. The invariant culture keeps "1.5" the same number on
                        // every system.
                        if (!float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds > 0f) || float.IsInfinity(seconds))
                            return (null, $"--bench takes a positive number of seconds, not \"{args[i]}\"");
                    }
                    o = o with { BenchSeconds = seconds };
                    break;
                case "--daily":
                    o = o with { Daily = true };
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        // As with --bench, whatever follows without a leading "--" is taken as the
                        // value, so text that is not a date ends the parse instead of being
                        // skipped.
                        if (!DailyStreet.TryParseDate(args[++i], out var day)) return (null, $"--daily takes a date as YYYY-MM-DD, not \"{args[i]}\"");
                        o = o with { DailyDate = day };
                    }
                    break;
                case "--server":
                    // What is stored is the result of RankingServer.Parse, not the argument as
                    // typed.
                    if (Platform.RankingServer.Parse(Value()) is not { } server) return (null, "--server needs an http or https address with a host");
                    o = o with { Server = server };
                    break;
                case "--bench-speed":
                    // The bounds come from the game's own constants, but the message and Usage
                    // spell them out as 10 and 70, so all three have to change together. The
                    // negated range also refuses NaN, for which both comparisons are false.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var speed)
                        || !(speed >= MOVIMENTOS_DO_PERSONAGEM.StartSpeed && speed <= MOVIMENTOS_DO_PERSONAGEM.TopSpeed))
                        return (null, "--bench-speed needs a speed from 10 to 70");
                    o = o with { BenchSpeed = speed };
                    break;
                default:
                    return (null, $"unknown argument \"{arg}\"");
            }
        }
        // Combinations are tested after the loop so that the order of arguments does not matter:
        // "--bench-speed 20 --autoplay" and "--autoplay --bench-speed 20" both pass. The first
        // test that fails gives the message.
        if (o.BenchSpeed is not null && o.BenchSeconds is null && !o.Autoplay) return (null, "--bench-speed goes with --bench or --autoplay");
        if (o.Headless && o.Screenshot is not null) return (null, "--screenshot needs a window, so it cannot go with --headless");
        if (o.Headless && o.DumpFrame is not null) return (null, "--dump-frame needs a window, so it cannot go with --headless");
        if (o.Headless && o.Overdraw) return (null, "--overdraw needs a window, so it cannot go with --headless");
        if (o.Verify is not null && !o.Headless) return (null, "--verify goes with --headless");
        // Reached with Verify set only when Headless is set as well, so both files without
        // --headless get the message above instead.
        if (o.Verify is not null && o.Replay is not null) return (null, "--verify and --replay cannot go together");
        // The ?? chain is non-null as soon as either option was given; the --daily test below uses
        // it in the same way for three options.
        if (o.Ghost is not null && (o.Replay ?? o.Verify) is not null) return (null, "--ghost races a run of the player's, so it cannot go with --replay or --verify");
        if (o.Headless && o.Replay is not null) return (null, "--replay needs a window, so it cannot go with --headless (--verify plays one without)");
        // --ghost is not in this list, so --daily and --ghost pass together.
        if (o.Daily && (o.Scene ?? o.Replay ?? o.Verify) is not null) return (null, "--daily starts on the day's street, so it cannot go with --scene, --replay or --verify");
        if (o.Daily && o.BenchSeconds is not null) return (null, "--daily cannot go with --bench, which times the main scene on its own");
        return (o, null);
    }
}
