/*
 * Turns a Replay into the bytes of a file and back, refusing on the way in what ReplayPlayback
 * could not play. Write fills two growing buffers, header and body, and puts the fixed prefix in
 * front once the body's length and CRC are known. Read runs ReadStrictly, which checks the prefix
 * before it walks the body with a Reader in the same field order Write used, so a change to one
 * side needs the same change on the other. Refusals travel as a private exception that Read turns
 * into its error text. The two sides share the constants and the tables in ReplayKeys.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using Blimpo.Engine;

namespace Blimpo.Replays;

/// <summary>
/// The replay file (docs/REPLAY.md): a magic, the format's version, the body's length and a CRC-32 of it, then a
/// length-checked header (game version, seed, the settings the run started from), the pressed controls' names,
/// the events by tick (tick deltas as varints), a checksum every second and the outcome. Little-endian.
/// <see cref="Read"/> takes nothing on trust: every count and length is bounded, every value checked, and anything
/// wrong is refused with a sentence saying what.
/// </summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "BLMPRPLY"u8;

    /// <summary>
    /// Read accepts this number alone, so a change to the layout, or to the tables in ReplayKeys
    /// that codes point into, needs a new one.
    /// </summary>
    public const ushort Version = 3;

    public const int TicksPerSecond = 60;

    /// <summary>
    /// A checksum stands for a full block of this many ticks, and ReplayPlayback compares at the
    /// same spacing.
    /// </summary>
    public const int TicksPerChecksum = TicksPerSecond;

    /// <summary>The largest file read: far past any run a player makes (ten minutes take a few kilobytes).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public const int MaxEvents = 120_000;

    /// <summary>Four hours of play.</summary>
    public const int MaxTicks = 4 * 60 * 60 * TicksPerSecond;

    /// <summary>
    /// A press stores its control as one byte indexing the names, so this cannot go past 256.
    /// </summary>
    public const int MaxNames = 64;

    /// <summary>
    /// The length goes in front of a text as a single byte, so neither text limit can pass 255.
    /// Bytes of UTF-8 count here, not characters.
    /// </summary>
    public const int MaxTextBytes = 64;

    /// <summary>A setting's text value may be longer than a name: the saved controls take 179 bytes.</summary>
    public const int MaxSettingTextBytes = 255;

    /// <summary>The most draws from the run's stream one ad load is noted as taking.</summary>
    public const int MaxDrawsPerLoad = 16;

    /// <summary>
    /// Magic at 0, version at 8, body length at 10, CRC at 14, and the body from 18. The literal
    /// offsets in Write and ReadStrictly follow this sum.
    /// </summary>
    private const int PrefixBytes = 8 + 2 + 4 + 4;
    private const int MaxHeaderBytes = 2048;

    /// <summary>The version of this build of the game, which a replay must have been recorded by.</summary>
    public static readonly string GameVersion =
        typeof(ReplayFormat).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>
    /// Expects the events in tick order, since each is stored as its distance from the one before.
    /// A text over its limit throws ArgumentException.
    /// </summary>
    public static byte[] Write(Replay replay)
    {
        var body = new Writer();
        var header = new Writer();
        header.Text(replay.GameVersion);
        header.Int32(replay.Seed);
        header.Byte((byte)replay.Start);
        header.Double(replay.FixedPhase);
        // A replay without launch ticks is written as having the full warm-up, the same fallback
        // ReplayPlayback.Start uses.
        var launch = Math.Clamp(replay.LaunchTicks ?? ReplayPlayback.WarmUpTicks, 0, ReplayPlayback.WarmUpTicks);
        header.VarInt((ulong)launch);
        // Held to the launch ticks because Read refuses a scene longer than its launch: with a
        // launch of 120, a scene of 200 is stored as 120. When absent, it is 0 for a run begun by
        // playing again and the whole launch otherwise.
        header.VarInt((ulong)Math.Clamp(replay.SceneTicks ?? (replay.Start == RunStart.PlayAgain ? 0 : launch), 0, launch));
        header.Byte((byte)replay.Settings.Count);
        foreach (var s in replay.Settings)
        {
            header.Text(s.Key);
            header.Byte((byte)s.Kind);
            switch (s.Kind)
            {
                case SettingKind.Int: header.VarInt(Zig(s.Int)); break;
                case SettingKind.Float: header.Single(s.Float); break;
                default: header.Text(s.Text, MaxSettingTextBytes); break;
            }
        }
        // The header's length goes ahead of it so that the reader can cut the header out and check
        // that it is used up exactly.
        body.UInt16((ushort)header.Length);
        body.Bytes(header.Written);

        body.VarInt((ulong)replay.Names.Count);
        foreach (var name in replay.Names) body.Text(name);

        body.VarInt((ulong)replay.Events.Count);
        var tick = 0;
        foreach (var e in replay.Events)
        {
            // Events at ticks 10, 10 and 75 are stored as 10, 0 and 65, so close events take one
            // byte for their tick.
            body.VarInt((ulong)(e.Tick - tick));
            tick = e.Tick;
            body.Byte((byte)e.Kind);
            // What follows the kind has no length of its own, so these shapes must match ReadEvent
            // byte for byte; a mismatch would shift everything read afterwards.
            switch (e.Kind)
            {
                case ReplayEventKind.KeyHeld or ReplayEventKind.Stick or ReplayEventKind.Press or ReplayEventKind.Ad:
                    body.Byte(e.Code);
                    // A signed value keeps its bits: −1 goes out as 255, and the reader's cast to
                    // sbyte brings it back.
                    body.Byte((byte)e.Value);
                    break;
                case ReplayEventKind.Swipe:
                    body.Single(e.X);
                    body.Single(e.Y);
                    break;
                case ReplayEventKind.PointerDown:
                    break;
                default:
                    body.Byte(e.Code);
                    break;
            }
        }

        body.VarInt((ulong)replay.Checksums.Count);
        foreach (var c in replay.Checksums) body.UInt32(c);

        var o = replay.Outcome;
        body.VarInt((ulong)o.Ticks);
        body.Single(o.Distance);
        body.VarInt(Zig(o.MoneyEarned));
        body.Byte((byte)o.End);

        // The prefix comes last because it holds the finished body's length and CRC. The CRC
        // covers the body only, not the prefix.
        var file = new byte[PrefixBytes + body.Length];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), Version);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(10), (uint)body.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(14), Crc32.Of(body.Written));
        body.Written.CopyTo(file.AsSpan(PrefixBytes));
        return file;
    }

    /// <summary>
    /// The replay in <paramref name="file"/>, or null and why it cannot be played by the build <paramref name="gameVersion"/>
    /// (any build's, when null: a file to be compared rather than played).
    /// </summary>
    public static (Replay? Replay, string? Error) Read(ReadOnlySpan<byte> file, string? gameVersion)
    {
        // Only a refusal becomes an error text; any other exception goes through to the caller.
        try
        {
            return (ReadStrictly(file, gameVersion), null);
        }
        catch (RefusedException e)
        {
            return (null, e.Message);
        }
    }

    private static Replay ReadStrictly(ReadOnlySpan<byte> file, string? gameVersion)
    {
        if (file.Length > MaxFileBytes) throw Refuse($"it is larger than {MaxFileBytes} bytes");
        // The length is tested first, so the slice here and the prefix reads below stay inside the
        // file.
        if (file.Length < PrefixBytes || !file[..8].SequenceEqual(Magic)) throw Refuse("it is not a replay file");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        if (version != Version) throw Refuse($"it is in replay format {version}; this game reads format {Version}");
        var length = BinaryPrimitives.ReadUInt32LittleEndian(file[10..]);
        if (length != file.Length - PrefixBytes) throw Refuse("it is cut short or has bytes added");
        var body = file[PrefixBytes..];
        if (Crc32.Of(body) != BinaryPrimitives.ReadUInt32LittleEndian(file[14..])) throw Refuse("it is damaged (its checksum does not match)");

        var r = new Reader(body);
        var headerLength = r.UInt16();
        if (headerLength > MaxHeaderBytes) throw Refuse("its header is too long");
        // The header gets a reader of its own, so a bad length inside it cannot run on into the
        // names and events.
        var h = new Reader(r.Take(headerLength));
        var recordedBy = h.Text();
        if (gameVersion is not null && recordedBy != gameVersion) throw Refuse($"it was recorded by version {recordedBy} of the game; this is {gameVersion}");
        var seed = h.Int32();
        var start = (RunStart)h.Byte();
        if (!Enum.IsDefined(start)) throw Refuse("it begins in a way this game does not know");
        var phase = h.Double();
        // Written as a negated range so that NaN, which fails both comparisons, is refused too.
        if (!(phase >= 0.0 && phase < 1.0)) throw Refuse("its clock is out of range");
        var launchTicks = h.VarInt();
        var sceneTicks = h.VarInt();
        // Start runs the launch ticks less the scene's before it loads the scene, so the scene's
        // may not be the larger. Both are unsigned here, so only upper bounds are needed.
        if (launchTicks > ReplayPlayback.WarmUpTicks || sceneTicks > launchTicks) throw Refuse("its start's ticks are out of range");
        var settings = ReadSettings(ref h);
        // Bytes left over mean that the header's fields were not the ones read above.
        if (!h.AtEnd) throw Refuse("its header has bytes past its end");

        // The names are read before the events because a press is checked against how many there
        // are.
        var nameCount = r.Count(MaxNames, "names");
        var names = new string[nameCount];
        for (var i = 0; i < nameCount; i++) names[i] = r.Text();

        var eventCount = r.Count(MaxEvents, "events");
        var events = new ReplayEvent[eventCount];
        var tick = 0L;
        for (var i = 0; i < eventCount; i++)
        {
            tick += (long)r.VarInt();
            if (tick > MaxTicks) throw Refuse("an event lies past the longest run");
            events[i] = ReadEvent(ref r, (int)tick, nameCount);
        }

        var checksumCount = r.Count(MaxTicks / TicksPerChecksum, "checksums");
        var checksums = new uint[checksumCount];
        for (var i = 0; i < checksumCount; i++) checksums[i] = r.UInt32();

        var ticks = r.VarInt();
        if (ticks > MaxTicks) throw Refuse("its run is longer than four hours");
        var distance = r.Single();
        if (!float.IsFinite(distance) || distance < 0f) throw Refuse("its distance is no distance");
        var money = Unzig(r.VarInt());
        var end = (ReplayEnd)r.Byte();
        if (!Enum.IsDefined(end)) throw Refuse("it ends in a way this game does not know");
        if (!r.AtEnd) throw Refuse("it has bytes past its end");
        // This waits until here because the run's length is stored after the events. An event at
        // the very tick count passes: with a run of 100 ticks, 100 is accepted and 101 refused.
        if (tick > (long)ticks) throw Refuse("an event lies past the end of its run");
        // The division drops a part-second at the end: 150 ticks need exactly 2 checksums.
        if ((ulong)checksumCount != ticks / TicksPerChecksum) throw Refuse("its checksums do not cover its run");

        return new Replay
        {
            GameVersion = recordedBy,
            Seed = seed,
            Start = start,
            FixedPhase = phase,
            LaunchTicks = (int)launchTicks,
            SceneTicks = (int)sceneTicks,
            Settings = settings,
            Names = names,
            Events = events,
            Checksums = checksums,
            Outcome = new ReplayOutcome((int)ticks, distance, money, end),
        };
    }

    /// <summary>
    /// The settings may come in any order and some may be missing, but each key must be in
    /// ReplayKeys.Settings, have the kind listed there and appear once.
    /// </summary>
    private static ReplaySetting[] ReadSettings(ref Reader h)
    {
        var count = h.Byte();
        if (count > ReplayKeys.Settings.Length) throw Refuse("its header holds too many settings");
        var settings = new ReplaySetting[count];
        for (var i = 0; i < count; i++)
        {
            var key = h.Text();
            var kind = (SettingKind)h.Byte();
            if (ReplayKeys.SettingKindOf(key) is not { } expected) throw Refuse($"its header holds \"{key}\", which no run starts from");
            // Also refuses a kind byte outside the enum, since it cannot equal the expected one;
            // the last arm of the switch below therefore sees text only.
            if (kind != expected) throw Refuse($"its header holds \"{key}\" as the wrong kind of value");
            for (var j = 0; j < i; j++)
                if (settings[j].Key == key) throw Refuse($"its header holds \"{key}\" twice");
            settings[i] = kind switch
            {
                SettingKind.Int => ReplaySetting.Of(key, CheckedInt(h.VarInt(), key)),
                SettingKind.Float => ReplaySetting.Of(key, CheckedFloat(h.Single(), key)),
                _ => ReplaySetting.Of(key, CheckedText(h.Text(MaxSettingTextBytes), key)),
            };
        }
        return settings;
    }

    // The ranges the save itself allows: a replay can only start from what a save can hold.
    private static int CheckedInt(ulong raw, string key)
    {
        var value = Unzig(raw);
        // The value is still a long here, so one too large for an int is refused rather than cut
        // down by the cast.
        if (value is < 0 or > int.MaxValue) throw Refuse($"its \"{key}\" is out of range");
        // The speed must be one of SpeedAssist's steps. Reais and Centavos may be any int from 0
        // up, MultiplicadoresComprados goes from 0 to 7, and the remaining int keys are 0 or 1.
        if (key == SaveKey.VelocidadeJogo)
        {
            if (!SpeedAssist.IsStep((int)value)) throw Refuse($"its \"{key}\" is out of range");
        }
        else if (key != SaveKey.Reais && key != SaveKey.Centavos && value > (key == SaveKey.MultiplicadoresComprados ? 7 : 1))
            throw Refuse($"its \"{key}\" is out of range");
        return (int)value;
    }

    private static float CheckedFloat(float value, string key)
    {
        // The top depends on the key: any finite number for the record, 1 for the volumes, the
        // bindings' own limit for the dead zone, and 40 for the three ValorTempo values.
        var max = key == SaveKey.Recorde ? float.MaxValue
            : key is SaveKey.VolumeMusica or SaveKey.VolumeSons ? 1f
            : key == SaveKey.ZonaMorta ? (float)ControlBindings.MostDeadZone
            : 40f;
        // NaN would pass both comparisons, so the finite test is what stops it.
        if (!float.IsFinite(value) || value < 0f || value > max) throw Refuse($"its \"{key}\" is out of range");
        return value;
    }

    /// <summary>
    /// Idioma has no test of its own here; it is held only to the length and valid UTF-8 that
    /// Reader.Text asks for.
    /// </summary>
    private static string CheckedText(string value, string key)
    {
        if (key == SaveKey.PersonagemSelecionado && !SavedKeys.IsOutfitCode(value)) throw Refuse($"its \"{key}\" is no outfit");
        if (key == DailyStreet.SettingKey && !DailyStreet.TryParseDate(value, out _)) throw Refuse($"its \"{key}\" is no date");
        if (key == SaveKey.Controles && !ControlBindings.IsWellFormed(value)) throw Refuse($"its \"{key}\" is no list of controls");
        return value;
    }

    /// <summary>
    /// Playback uses an event's code directly as an index into the key, axis or name table, so each
    /// code is bounded here against the table it will index.
    /// </summary>
    private static ReplayEvent ReadEvent(ref Reader r, int tick, int nameCount)
    {
        var kind = (ReplayEventKind)r.Byte();
        switch (kind)
        {
            case ReplayEventKind.KeyDown:
                return new ReplayEvent(tick, kind, Below(r.Byte(), ReplayKeys.Names.Length, "key"));
            case ReplayEventKind.KeyHeld:
            {
                var code = Below(r.Byte(), ReplayKeys.Names.Length, "key");
                var held = r.Byte();
                if (held > 1) throw Refuse("a key is held neither up nor down");
                return new ReplayEvent(tick, kind, code, (sbyte)held);
            }
            case ReplayEventKind.Stick:
            {
                var code = Below(r.Byte(), ReplayKeys.Axes.Length, "stick");
                var side = (sbyte)r.Byte();
                // 255 reads as −1 and passes; 2 and 254, which is −2, are refused. A 0 matters
                // too: playback keeps a stick where it was last put until an event moves it.
                if (side is < -1 or > 1) throw Refuse("a stick points past its ends");
                return new ReplayEvent(tick, kind, code, side);
            }
            case ReplayEventKind.Swipe:
            {
                var (x, y) = (r.Single(), r.Single());
                // The finite test is needed beside the limits because NaN is not greater than
                // anything.
                if (!float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > 1e5f || MathF.Abs(y) > 1e5f) throw Refuse("a swipe goes nowhere a finger can");
                return new ReplayEvent(tick, kind, 0, X: x, Y: y);
            }
            case ReplayEventKind.PointerDown:
                return new ReplayEvent(tick, kind, 0);
            case ReplayEventKind.Press:
            {
                // This code points into the replay's own names, not into ReplayKeys.
                var code = Below(r.Byte(), nameCount, "control");
                // 1 makes playback press the control in BeforeTick, ahead of the tick; 0 presses
                // it when the tick's controls take input.
                var between = r.Byte();
                if (between > 1) throw Refuse("a control is pressed neither between ticks nor in one");
                return new ReplayEvent(tick, kind, code, (sbyte)between);
            }
            case ReplayEventKind.Ad:
            {
                var what = (AdEvent)r.Byte();
                if (!Enum.IsDefined(what)) throw Refuse("an ad did something this game does not know");
                var draws = r.Byte();
                // Only an ad load, whether it worked or failed, may carry draws; for the other ad
                // events the limit is 0.
                if (draws > (what is AdEvent.Loaded or AdEvent.LoadFailed ? MaxDrawsPerLoad : 0)) throw Refuse("an ad took more of the run's luck than any");
                return new ReplayEvent(tick, kind, (byte)what, (sbyte)draws);
            }
            default:
                throw Refuse("it holds an event this game does not know");
        }
    }

    private static byte Below(byte code, int count, string what) =>
        code < count ? code : throw Refuse($"an event names a {what} this game does not know");

    /// <summary>
    /// Folds the sign into the lowest bit so that small negatives stay short as varints: 0, −1, 1,
    /// −2 become 0, 1, 2, 3. A plain cast would turn −1 into a ten-byte number.
    /// </summary>
    private static ulong Zig(long v) => (ulong)((v << 1) ^ (v >> 63));

    /// <summary>
    /// Undoes Zig: the low bit says whether to flip the rest, so 3 gives 1 with its bits flipped,
    /// which is −2.
    /// </summary>
    private static long Unzig(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write the throw themselves and
    /// can use it inside an expression, as Below does.
    /// </summary>
    private static RefusedException Refuse(string why) => new(why);

    private sealed class RefusedException(string message) : Exception(message);

    private sealed class Writer
    {
        private byte[] _bytes = new byte[256];

        public int Length { get; private set; }

        /// <summary>
        /// A view of the current buffer: take it after the last write, because growing swaps the
        /// array underneath.
        /// </summary>
        public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

        /// <summary>
        /// Reserves the next bytes and counts them as written at once, so the caller must fill the
        /// span before asking for more. Growth doubles the buffer, or goes straight to the size
        /// needed if that is more: 256 full bytes and 300 new ones give 556, not 512.
        /// </summary>
        private Span<byte> Room(int count)
        {
            if (Length + count > _bytes.Length) Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + count));
            var span = _bytes.AsSpan(Length, count);
            Length += count;
            return span;
        }

        public void Byte(byte b) => Room(1)[0] = b;

        public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Room(bytes.Length));

        public void UInt16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Room(2), v);

        public void UInt32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Room(4), v);

        public void Int32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), v);

        public void Single(float v) => BinaryPrimitives.WriteSingleLittleEndian(Room(4), v);

        public void Double(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Room(8), v);

        /// <summary>
        /// Seven bits to a byte, lowest first, with the top bit set while more follow: 300 becomes
        /// AC 02 in hex. Zero still takes one byte, which Reader.Count relies on.
        /// </summary>
        public void VarInt(ulong v)
        {
            while (v >= 0x80)
            {
                Byte((byte)(v | 0x80));
                v >>= 7;
            }
            Byte((byte)v);
        }

        public void Text(string s, int max = MaxTextBytes)
        {
            var count = Encoding.UTF8.GetByteCount(s);
            if (count > max) throw new ArgumentException($"\"{s}\" is longer than a replay keeps", nameof(s));
            Byte((byte)count);
            Encoding.UTF8.GetBytes(s, Room(count));
        }
    }

    /// <summary>
    /// Holds its position as a mutable field, so helpers must take it by ref; a copy would advance
    /// alone and the caller would read the same bytes again.
    /// </summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly bool AtEnd => _at == _bytes.Length;

        public ReadOnlySpan<byte> Take(int count)
        {
            // Each read goes through here, so this one test keeps them all inside the span.
            // Comparing with what is left avoids a sum that could overflow.
            if (count > _bytes.Length - _at) throw Refuse("it is cut short");
            var span = _bytes.Slice(_at, count);
            _at += count;
            return span;
        }

        public byte Byte() => Take(1)[0];

        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

        public ulong VarInt()
        {
            ulong value = 0;
            for (var shift = 0; shift < 64; shift += 7)
            {
                var b = Byte();
                // Nine bytes have filled 63 bits, so a tenth has room for one more. Anything above
                // 1 there would overflow or carry on, and is refused.
                if (shift == 63 && b > 1) break;
                value |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) return value;
            }
            throw Refuse("it holds a number too large to be one");
        }

        /// <summary>
        /// Bounds a count before the caller allocates an array by it, and the limit being an int
        /// makes the cast at the end exact.
        /// </summary>
        public int Count(int max, string what)
        {
            var count = VarInt();
            // Every entry takes at least a byte, so a count past what is left is a lie whatever the limit.
            if (count > (ulong)max || count > (ulong)(_bytes.Length - _at)) throw Refuse($"it holds more {what} than it can");
            return (int)count;
        }

        public string Text(int max = MaxTextBytes)
        {
            var length = Byte();
            if (length > max) throw Refuse("it holds a name longer than any");
            // The strict decoder throws an ArgumentException on bad UTF-8 instead of putting in
            // replacement characters. A refusal from Take is not of that type, so it keeps its own
            // message.
            try
            {
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(length));
            }
            catch (ArgumentException)
            {
                throw Refuse("it holds a name that is not text");
            }
        }
    }
}
