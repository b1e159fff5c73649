/*
 * Checks that ReplayFormat gives back what it wrote, keeps busy runs small, and refuses bad input
 * with a reason instead of throwing. Tests write a Sample to bytes, damage it, and read it back.
 * Plain damage leaves the header's length or checksum out of step with the body, while Resealed
 * puts both right so that the checks on the content itself are reached. Inconsistent recordings
 * reach those checks too, since Write accepts them as they are.
 */
using System.Buffers.Binary;
using Blimpo.Engine;
using Blimpo.Replays;
using ReplayRun = Blimpo.Replays.Replay;

namespace Blimpo.Tests.Replay;

public sealed class ReplayFormatTests
{
    /// <summary>
    /// Serves as both the version written by default and the version the reader is told to expect;
    /// a sample with another is refused.
    /// </summary>
    private const string Version = "test-1";

    /// <summary>
    /// By default builds a recording the reader accepts, so a test that changes one part is refused
    /// for that part. The last default event falls on the closing tick, which is allowed: 600 in a
    /// run of 600, where 601 is refused. The number of checksums follows the ticks asked for. An
    /// empty events list stays empty; only null brings the default ones.
    /// </summary>
    internal static ReplayRun Sample(int ticks = 600, string version = Version, IReadOnlyList<ReplayEvent>? events = null) => new()
    {
        GameVersion = version,
        Seed = -123456,
        Start = RunStart.Jogar,
        FixedPhase = 0.01333,
        Settings =
        [
            ReplaySetting.Of(SaveKey.Reais, 25), ReplaySetting.Of(SaveKey.Recorde, 1234.5f),
            ReplaySetting.Of(SaveKey.PersonagemSelecionado, "3C"), ReplaySetting.Of(SaveKey.Idioma, "Português"),
        ],
        Names = ["BotaoPausa", "BotaoContinuar"],
        Events = events ??
        [
            new(0, ReplayEventKind.KeyDown, 3),
            new(0, ReplayEventKind.KeyHeld, 13, 1),
            new(17, ReplayEventKind.Stick, 1, -1),
            new(17, ReplayEventKind.Swipe, 0, X: -140.5f, Y: 3.25f),
            new(300, ReplayEventKind.Press, 1, 1),
            new(301, ReplayEventKind.Ad, (byte)AdEvent.Loaded, 1),
            new(302, ReplayEventKind.PointerDown, 0),
            new(ticks, ReplayEventKind.Press, 0),
        ],
        Checksums = [.. Enumerable.Range(0, ticks / ReplayFormat.TicksPerChecksum).Select(i => (uint)i * 2654435761u)],
        Outcome = new ReplayOutcome(ticks, 3010.25f, -97, ReplayEnd.Fell),
    };

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var written = Sample();
        var (read, error) = ReplayFormat.Read(ReplayFormat.Write(written), Version);
        Assert.Null(error);
        Assert.NotNull(read);
        Assert.Equal((written.GameVersion, written.Seed, written.Start, written.FixedPhase, written.Outcome),
            (read.GameVersion, read.Seed, read.Start, read.FixedPhase, read.Outcome));
        Assert.Equal(written.Settings, read.Settings);
        Assert.Equal(written.Names, read.Names);
        Assert.Equal(written.Events, read.Events);
        Assert.Equal(written.Checksums, read.Checksums);
    }

    [Fact]
    public void Every_key_the_desktop_feeds_has_a_place_in_a_replay()
    {
        // The replay's names may hold more than the known keys, but not fewer: an event stores a
        // key as its index in this list. The second check keeps a name from having two indexes.
        Assert.Superset(KeyNames.Known.ToHashSet(), ReplayKeys.Names.ToHashSet());
        Assert.Equal(ReplayKeys.Names.Length, ReplayKeys.Names.Distinct().Count());
    }

    [Fact]
    public void Ten_minutes_of_busy_play_take_well_under_100_kB()
    {
        // Six keys or swipes a second for ten minutes, past what hands do for long.
        const int ticks = 10 * 60 * 60;
        // One event every tenth tick gives 3,600 over 36,000 ticks: 1,200 swipes and 2,400 key
        // presses. The limit of 102,400 bytes leaves about 28 bytes an event, settings and
        // checksums included.
        var events = Enumerable.Range(0, ticks / 10).Select(i => i % 3 == 0
            ? new ReplayEvent(i * 10, ReplayEventKind.Swipe, 0, X: 120f + i, Y: -4f)
            : new ReplayEvent(i * 10, ReplayEventKind.KeyDown, (byte)(i % 7))).ToArray();
        var bytes = ReplayFormat.Write(Sample(ticks, events: events));
        Assert.True(bytes.Length < 100 * 1024, $"{bytes.Length} bytes");
    }

    /// <summary>
    /// Each row holds a label, the damage done to a good file and a fragment of the reason
    /// expected. The format version sits at byte 8 as two bytes, low one first. The oversized file
    /// is all zeros and has no signature, yet must be refused for its size, so size has to be
    /// judged first.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refused => new()
    {
        { "empty", _ => [], "not a replay file" },
        { "another kind of file", b => [.. "\x89PNG\r\n\x1a\n"u8, .. b[8..]], "not a replay file" },
        { "a later format", b => With(b, 8, (byte)(ReplayFormat.Version + 1), 0), $"replay format {ReplayFormat.Version + 1}" },
        { "cut short", b => b[..^5], "cut short or has bytes added" },
        { "bytes added", b => [.. b, 0], "cut short or has bytes added" },
        { "a byte changed", b => With(b, b.Length - 7, (byte)(b[^7] ^ 0x10)), "damaged" },
        { "too large", _ => new byte[ReplayFormat.MaxFileBytes + 1], "larger than" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_or_foreign_file_is_refused_saying_why(string what, Func<byte[], byte[]> damage, string why)
    {
        var (read, error) = ReplayFormat.Read(damage(ReplayFormat.Write(Sample())), Version);
        Assert.Null(read);
        Assert.True(error?.Contains(why) == true, $"{what}: {error}");
    }

    /// <summary>
    /// These files are written with a correct length and checksum, so each must be caught by what
    /// it says. For instance, Press code 9 points past the sample's two names, and the short
    /// checksum list holds one for a run of 600 ticks.
    /// </summary>
    public static TheoryData<string, ReplayRun, string> Inconsistent => new()
    {
        { "another game version", Sample(version: "test-2"), "recorded by version test-2 of the game; this is test-1" },
        { "an event past its end", Sample(events: [new(601, ReplayEventKind.KeyDown, 0)]), "past the end of its run" },
        { "a key it cannot know", Sample(events: [new(1, ReplayEventKind.KeyDown, 200)]), "names a key" },
        { "a control it has no name for", Sample(events: [new(1, ReplayEventKind.Press, 9)]), "names a control" },
        { "a stick past its ends", Sample(events: [new(1, ReplayEventKind.Stick, 0, 3)]), "past its ends" },
        { "a swipe of no length", Sample(events: [new(1, ReplayEventKind.Swipe, 0, X: float.NaN)]), "swipe" },
        { "an ad doing what none does", Sample(events: [new(1, ReplayEventKind.Ad, 99)]), "ad did something" },
        { "checksums short of its run", new ReplayRun { GameVersion = Version, Seed = 1, Start = RunStart.Jogar, FixedPhase = 0, Settings = [], Names = [], Events = [], Checksums = [1], Outcome = new(600, 1f, 0, ReplayEnd.Fell) }, "checksums do not cover" },
        { "a setting no run starts from", WithSettings(ReplaySetting.Of("Comprado2B", 1)), "no run starts from" },
        { "a setting of the wrong kind", WithSettings(ReplaySetting.Of(SaveKey.Reais, 2.5f)), "wrong kind" },
        { "a setting twice", WithSettings(ReplaySetting.Of(SaveKey.Reais, 1), ReplaySetting.Of(SaveKey.Reais, 2)), "twice" },
        { "money a save cannot hold", WithSettings(ReplaySetting.Of(SaveKey.Reais, -5)), "out of range" },
        { "an outfit that is none", WithSettings(ReplaySetting.Of(SaveKey.PersonagemSelecionado, "9Z")), "no outfit" },
        { "a power-up longer than any", WithSettings(ReplaySetting.Of(SaveKey.ValorTempoIma, 400f)), "out of range" },
        { "a speed assist between its steps", WithSettings(ReplaySetting.Of(SaveKey.VelocidadeJogo, 85)), "out of range" },
        { "a day's street of no real date", WithSettings(ReplaySetting.Of(DailyStreet.SettingKey, "2027-02-30")), "no date" },
    };

    [Theory]
    [MemberData(nameof(Inconsistent))]
    public void A_whole_file_that_says_impossible_things_is_refused_saying_why(string what, ReplayRun replay, string why)
    {
        var (read, error) = ReplayFormat.Read(ReplayFormat.Write(replay), Version);
        Assert.Null(read);
        Assert.True(error?.Contains(why) == true, $"{what}: {error}");
    }

    [Fact]
    public void Counts_that_claim_more_than_the_file_holds_are_refused_before_anything_is_made_for_them()
    {
        var bytes = ReplayFormat.Write(Sample(events: []));
        // The names' count follows the header: claim four billion of them.
        var at = 18 + 2 + BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(18));
        // Each byte carries seven bits, lowest first, and a set high bit means more follow: four
        // times 0x7F and then 0x0F make 4,294,967,295. With the version "test-1", the count sits
        // at 18 + 2 + 6 = 26.
        byte[] claim = [0xFF, 0xFF, 0xFF, 0xFF, 0x0F];
        // The old count of two names fits one byte, so that byte is dropped and five go in. The
        // body grows by four bytes, which is why its length must be put right along with the
        // checksum.
        var forged = Resealed([.. bytes[..at], .. claim, .. bytes[(at + 1)..]]);
        var (read, error) = ReplayFormat.Read(forged, Version);
        Assert.Null(read);
        Assert.Contains("more names than it can", error);
    }

    [Fact]
    public void Random_and_mutated_files_are_refused_or_read_never_thrown()
    {
        var random = new Random(20270102);
        var good = ReplayFormat.Write(Sample());
        var outcomes = new Dictionary<bool, int> { [true] = 0, [false] = 0 };
        for (var i = 0; i < 20_000; i++)
        {
            byte[] bytes;
            switch (i % 4)
            {
                case 0:
                    bytes = new byte[random.Next(0, 300)];
                    random.NextBytes(bytes);
                    // Every other random file of eight bytes or more gets the signature, so that
                    // it is turned away by a later check than that one.
                    if (bytes.Length >= 8 && i % 8 == 0) "BLMPRPLY"u8.CopyTo(bytes);
                    break;
                case 1:
                    bytes = (byte[])good.Clone();
                    for (var n = random.Next(1, 4); n > 0; n--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                    break;
                case 2:
                    bytes = good[..random.Next(good.Length)];
                    break;
                default:
                    // Damage behind a checksum made to match: only the reader's own checks stand in the way.
                    bytes = (byte[])good.Clone();
                    // The 18 header bytes are left alone, so the signature and format version stay
                    // good.
                    for (var n = random.Next(1, 4); n > 0; n--) bytes[random.Next(18, bytes.Length)] = (byte)random.Next(256);
                    bytes = Resealed(bytes);
                    break;
            }
            var (read, error) = ReplayFormat.Read(bytes, Version);
            // Exactly one of the two must be null.
            Assert.True((read is null) != (error is null), "either a replay or a reason");
            if (error is not null) Assert.False(string.IsNullOrWhiteSpace(error));
            outcomes[read is not null]++;
        }
        // The first three kinds make 15,000 files at the most, so passing needs some of the
        // resealed ones refused too.
        Assert.True(outcomes[false] > 15_000, $"{outcomes[false]} refused");
    }

    private static ReplayRun WithSettings(params ReplaySetting[] settings)
    {
        var s = Sample();
        return new ReplayRun
        {
            GameVersion = s.GameVersion, Seed = s.Seed, Start = s.Start, FixedPhase = s.FixedPhase, Settings = settings,
            Names = s.Names, Events = s.Events, Checksums = s.Checksums, Outcome = s.Outcome,
        };
    }

    /// <summary>
    /// Overwrites bytes in a copy and leaves length and checksum as they were; values that run past
    /// the end would throw.
    /// </summary>
    private static byte[] With(byte[] bytes, int at, params byte[] values)
    {
        var copy = (byte[])bytes.Clone();
        values.CopyTo(copy, at);
        return copy;
    }

    /// <summary>The body's length and checksum made right again after a change.</summary>
    internal static byte[] Resealed(byte[] bytes)
    {
        // Changes the array it is given, which must hold at least the 18 header bytes. The body
        // starts at 18; its length is stored at 10 and its checksum at 14, and the checksum covers
        // the body only.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(10), (uint)(bytes.Length - 18));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(14), Crc32.Of(bytes.AsSpan(18)));
        return bytes;
    }
}
