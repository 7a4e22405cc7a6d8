/*
 * Turns a ReplayRecord into a byte stream and back. Write puts the head out plain through
 * WriteSummary, then deflates what WriteBody gives with a hash behind it. Reading by path checks
 * what the path is and hands over to reading by stream, which takes the head with ReadSummary,
 * then has Unpack and Inflate restore and verify the rest before a field of it is parsed. Fields
 * carry no names or tags, so the writing and reading methods must keep the same order and types.
 * Bad content is thrown as an exception deep down and becomes null with a problem text in Read.
 */
using System.IO.Compression;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using TouchRange.Engine;
using TouchRange.Game.Results;

namespace TouchRange.Game.Replays;

/// <summary>
/// The replay file: a short plain head (a mark, the format, the game's version, and what the run was, so the
/// folder can be listed and pruned without unpacking anything), then the settings and frames, deflated. Only a
/// file of this very format and game version is played: another version's code may play the same input otherwise.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    /// <summary>
    /// Raise this when the order, type or meaning of a written field changes, or the frame encoding
    /// does: Read accepts an equal number only, and would otherwise take old bytes for the new
    /// fields.
    /// </summary>
    public const int FormatVersion = 2;

    static readonly byte[] s_mark = "TRRP"u8.ToArray();

    // An hour at a high frame rate; a recording stops growing there, a file claiming more is not ours.
    public const int MaxFrames = 400_000;
    /// <summary>
    /// These limits are applied on reading, before a count or length from the file is acted on. If
    /// the game comes to write more than one of them allows, raise it too, or Read refuses the new
    /// files.
    /// </summary>
    const int MaxSettings = 512;
    const int MaxValueBytes = 64 * 1024;
    const int MaxScenarioBytes = 1024 * 1024;
    const int MaxTextLength = 1024;

    /// <summary>The version of the game that writes and plays replays.</summary>
    public static string GameVersion { get; } =
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>Writes <paramref name="record"/> whole to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, ReplayRecord record)
    {
        // The head is built in memory first because its exact bytes are needed twice: plain in the
        // file and again in the hash.
        using var head = new MemoryStream();
        using (var writer = new BinaryWriter(head, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(s_mark);
            writer.Write(FormatVersion);
            writer.Write(GameVersion);
            WriteSummary(writer, record);
        }
        // GetBuffer gives the whole backing array without a copy, usually longer than what was
        // written, so Length has to bound each use of it.
        stream.Write(head.GetBuffer(), 0, (int)head.Length);
        using var unpacked = new MemoryStream();
        using (var body = new BinaryWriter(unpacked, Encoding.UTF8, leaveOpen: true))
            WriteBody(body, record);
        // A bent byte must be found, not played: the body ends with a hash of the head and itself.
        using var check = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        check.AppendData(head.GetBuffer(), 0, (int)head.Length);
        check.AppendData(unpacked.GetBuffer(), 0, (int)unpacked.Length);
        // Declared last, so it is disposed first, which flushes the final deflate block; the
        // caller's stream stays open and is complete only once this method has returned.
        using var deflate = new DeflateStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        deflate.Write(unpacked.GetBuffer(), 0, (int)unpacked.Length);
        // The hash goes inside the deflated data as its last 32 bytes, which is where Inflate
        // looks for it.
        deflate.Write(check.GetHashAndReset());
    }

    static void WriteBody(BinaryWriter body, ReplayRecord record)
    {
        body.Write(record.Seed);
        var c = record.Clock;
        // BinaryWriter picks the width from each property's type, so changing a float to a double
        // here shifts all that follows. Read takes these eight back as double, double, float, int,
        // double, float, float, float.
        body.Write(c.GameTime);
        body.Write(c.UnscaledTime);
        body.Write(c.FixedTime);
        body.Write(c.FrameCount);
        body.Write(c.FixedAccumulator);
        body.Write(c.TimeScale);
        body.Write(c.FixedDeltaTime);
        body.Write(c.MaximumDeltaTime);
        body.Write(record.MinimumLoadSeconds);
        body.Write(record.CounterShown);
        body.Write(record.HitConfirm);
        body.Write(record.WeaponSwitches);
        // Counts and lengths take seven bits a byte, low bits first: 5 is one byte, 300 is the two
        // bytes AC 02. They must be read with Read7BitEncodedInt, not ReadInt32.
        body.Write7BitEncodedInt(record.Settings.Count);
        foreach (var (key, bytes) in record.Settings)
        {
            body.Write(key);
            body.Write7BitEncodedInt(bytes.Length);
            body.Write(bytes);
        }
        body.Write(record.ScenarioBytes is not null);
        if (record.ScenarioBytes is { } drill)
        {
            // A null path is stored as an empty text and comes back as one; only the bytes decide
            // whether a drill is present.
            body.Write(record.ScenarioPath ?? "");
            body.Write7BitEncodedInt(drill.Length);
            body.Write(drill);
        }
        body.Write7BitEncodedInt(record.FrameCount);
        // Frames that are already encoded go out as they stand, so they must be what one new codec
        // would write for exactly FrameCount frames, since Read decodes them that way.
        if (record.PackedFrames is { } packed)
        {
            body.Write(packed);
            return;
        }
        // One codec takes the frames from first to last, and Read likewise uses a single one in
        // the same order.
        var codec = new ReplayFrameCodec();
        foreach (var frame in record.Frames)
            codec.Write(body, frame);
    }

    internal static void WriteSummary(BinaryWriter writer, ReplayRecord record)
    {
        writer.Write(record.Level);
        writer.Write(record.BuildIndex);
        WriteOptional(writer, record.Scenario);
        writer.Write((byte)record.Mode);
        writer.Write(record.StartedUtc.Ticks);
        WriteOptional(writer, record.RunId);
        writer.Write(record.Shots);
        writer.Write(record.Hits);
        writer.Write(record.Score);
        writer.Write(record.Ended);
        // Stored here and again in the body; Read refuses a file in which the two differ.
        writer.Write(record.FrameCount);
        writer.Write(record.Seconds);
    }

    /// <summary>
    /// Reads a whole replay; null with <paramref name="problem"/> saying why when it is another version's, or
    /// cannot be read. With <paramref name="headOnly"/> the frames and settings are not unpacked.
    /// </summary>
    public static ReplayRecord? Read(Stream stream, out string? problem, bool headOnly = false)
    {
        problem = null;
        try
        {
            // Reading needs to go back over the head for the hash, so a stream that cannot seek is
            // first copied whole into memory.
            if (!stream.CanSeek)
            {
                var copy = new MemoryStream();
                stream.CopyTo(copy);
                copy.Position = 0;
                stream = copy;
            }
            // The replay may begin anywhere in the stream; the head is measured from here, not
            // from zero.
            var start = stream.Position;
            using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            // ReadBytes returns fewer bytes at the end of the stream instead of throwing, so an
            // empty or tiny file fails the comparison and is reported as no replay, not as one cut
            // short.
            var mark = reader.ReadBytes(s_mark.Length);
            if (!mark.AsSpan().SequenceEqual(s_mark))
            {
                problem = "it is not a replay of this game";
                return null;
            }
            var format = reader.ReadInt32();
            var version = ReadText(reader);
            // Compared before the summary is read, as another format may lay that out differently.
            // The format number and version text must therefore stay first after the mark in any
            // format, so that this message can name them.
            if (format != FormatVersion || version != GameVersion)
            {
                problem = $"it was made by another version of the game ({version}, replay format {format}); this is {GameVersion} (format {FormatVersion}), which would not play it the same";
                return null;
            }
            var record = ReadSummary(reader, out var frameCount);
            // The hash lies in the deflated part, so a head read alone has passed only the range
            // checks of ReadSummary.
            if (headOnly)
                return record;
            var headEnd = stream.Position;
            // BinaryReader takes no more bytes than it is asked for, so the position is exactly
            // the head's end. Reading the head again as raw bytes leaves the stream there, where
            // the deflated data starts.
            var head = new byte[headEnd - start];
            stream.Position = start;
            stream.ReadExactly(head);
            var unpacked = Unpack(stream, head);
            // The reader's stream stops short of the hash, so its bytes cannot be taken for frames
            // and the check for leftovers below compares with the true end of the body.
            using var body = new BinaryReader(new MemoryStream(unpacked, 0, unpacked.Length - HashBytes), Encoding.UTF8);
            record.Seed = body.ReadInt32();
            record.Clock = new ClockState(body.ReadDouble(), body.ReadDouble(), body.ReadSingle(), body.ReadInt32(),
                body.ReadDouble(), body.ReadSingle(), body.ReadSingle(), body.ReadSingle());
            // The form !(x > 0) also refuses NaN, which a test for x <= 0 would let through.
            if (!double.IsFinite(record.Clock.GameTime) || !double.IsFinite(record.Clock.UnscaledTime) || record.Clock.FrameCount < 0
                || !(record.Clock.FixedDeltaTime > 0f) || !(record.Clock.MaximumDeltaTime > 0f) || !double.IsFinite(record.Clock.FixedAccumulator))
                throw new InvalidDataException("its clock holds times no clock has");
            record.MinimumLoadSeconds = body.ReadSingle();
            // NaN is neither below 0 nor above 60, so the finite test is needed beside the range.
            if (!float.IsFinite(record.MinimumLoadSeconds) || record.MinimumLoadSeconds is < 0f or > 60f)
                throw new InvalidDataException("its loading time is none the game uses");
            record.CounterShown = body.ReadBoolean();
            record.HitConfirm = body.ReadBoolean();
            record.WeaponSwitches = body.ReadInt32();
            var settings = body.Read7BitEncodedInt();
            if (settings is < 0 or > MaxSettings)
                throw new InvalidDataException("it holds more settings than the game has");
            for (var i = 0; i < settings; i++)
            {
                var key = ReadText(body);
                record.Settings[key] = ReadBytes(body, MaxValueBytes, "a setting");
            }
            if (body.ReadBoolean())
            {
                record.ScenarioPath = ReadText(body);
                record.ScenarioBytes = ReadBytes(body, MaxScenarioBytes, "the drill");
            }
            var frames = body.Read7BitEncodedInt();
            // With 3600 in the head and 3599 here the file is refused before a frame is decoded.
            if (frames != frameCount || frames is < 0 or > MaxFrames)
                throw new InvalidDataException("its frames are not the number its head gives");
            var codec = new ReplayFrameCodec();
            for (var i = 0; i < frames; i++)
            {
                var frame = new ReplayFrame();
                codec.Read(body, frame);
                record.Frames.Add(frame);
            }
            // Checked by the hash, so only a writer of ours could have put more there: not this version's.
            if (body.BaseStream.Position != body.BaseStream.Length)
                throw new InvalidDataException("it holds more after its last frame than this version writes");
            return record;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException or DecoderFallbackException)
        {
            // A short read arrives here from BinaryReader, or from ReadBytes and Inflate, which
            // throw the same exception without a text. The other messages are worded to follow
            // "cannot be played:" in the overload that takes a path.
            problem = e is EndOfStreamException ? "it ends before its last frame (cut short?)" : e.Message;
            return null;
        }
    }

    /// <summary>Reads the replay at <paramref name="path"/>; null with a message naming the file when it cannot be played.</summary>
    public static ReplayRecord? Read(string path, out string? problem, bool headOnly = false)
    {
        try
        {
            if (Directory.Exists(path))
            {
                problem = $"the replay '{path}' cannot be played: that is a folder, not a replay file";
                return null;
            }
            // Opening a pipe waits for a writer that may never come, and a device can be endless: files only.
            if (FileKind.NotRegular(path) is { } kind)
            {
                problem = $"the replay '{path}' cannot be played: that is {kind}, not a replay file";
                return null;
            }
            // A missing file throws FileNotFoundException, an IOException, and so ends in the
            // catch below.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var record = Read(stream, out var why, headOnly);
            problem = record is null ? $"the replay '{path}' cannot be played: {why}" : null;
            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"the replay '{path}' cannot be read: {e.Message}";
            return null;
        }
    }

    const int HashBytes = 32;

    // A replay unpacks to a few megabytes at most; a file that would unpack to more is not one.
    const int MaxUnpackedBytes = 256 * 1024 * 1024;

    static byte[] Unpack(Stream stream, byte[] head)
    {
        // The game writes a replay whole and renames it into place, so it never has bytes past its end: a file with
        // some was damaged or added to, and what it would play is not what was recorded.
        var packed = new ExactEndStream(stream);
        // Consumed means something only after inflating has run to the end. A hash mismatch is
        // thrown in there first, so the message below is for files whose packed part is intact.
        var bytes = Inflate(packed, head);
        // With 10,000 packed bytes and one added, Available is 10,001 while Consumed stops at
        // 10,000, because ExactEndStream hands out the last 4096 bytes singly.
        if (packed.Consumed < packed.Available)
            throw new InvalidDataException("it goes on past its end (damaged, or something was added to it)");
        return bytes;
    }

    static byte[] Inflate(Stream stream, byte[] head)
    {
        using var deflate = new DeflateStream(stream, CompressionMode.Decompress, leaveOpen: true);
        using var unpacked = new MemoryStream();
        var buffer = new byte[81920];
        int got;
        while ((got = deflate.Read(buffer, 0, buffer.Length)) > 0)
        {
            // The unpacked size is stored nowhere, so the limit is tested as the data grows,
            // before each piece is kept.
            if (unpacked.Length + got > MaxUnpackedBytes)
                throw new InvalidDataException("it unpacks to far more than any replay");
            unpacked.Write(buffer, 0, got);
        }
        var bytes = unpacked.ToArray();
        // Below 32 bytes there is no whole hash, and the lengths computed next would be negative.
        // Exactly 32 means an empty body, which gets past here.
        if (bytes.Length < HashBytes)
            throw new EndOfStreamException();
        using var check = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // Same order as in Write: head, then body without the hash itself.
        check.AppendData(head);
        check.AppendData(bytes, 0, bytes.Length - HashBytes);
        var hash = check.GetHashAndReset();
        if (!hash.AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashBytes)))
            throw new InvalidDataException("it was changed or damaged after it was written (its check does not match)");
        // The hash is still at the end of this array; Read leaves it out.
        return bytes;
    }

    static ReplayRecord ReadSummary(BinaryReader reader, out int frameCount)
    {
        // An object initializer runs in the order written, so these three reads must stay in file
        // order.
        var record = new ReplayRecord
        {
            Level = reader.ReadInt32(),
            BuildIndex = reader.ReadInt32(),
            Scenario = ReadOptional(reader),
        };
        var mode = (RunMode)reader.ReadByte();
        // The cast accepts any byte, so a number without a mode has to be caught here.
        if (!Enum.IsDefined(mode))
            throw new InvalidDataException("its run has no mode the game has");
        record.Mode = mode;
        var ticks = reader.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw new InvalidDataException("its run has no time a clock gives");
        // Only ticks are stored; the UTC kind is put back by hand.
        record.StartedUtc = new DateTime(ticks, DateTimeKind.Utc);
        record.RunId = ReadOptional(reader);
        record.Shots = reader.ReadInt32();
        record.Hits = reader.ReadInt32();
        record.Score = reader.ReadInt32();
        record.Ended = reader.ReadBoolean();
        frameCount = reader.ReadInt32();
        // Seconds is read only to move past its eight bytes; the value is not kept.
        _ = reader.ReadDouble();
        if (record.BuildIndex < 0 || frameCount is < 0 or > MaxFrames)
            throw new InvalidDataException("its head holds figures no run has");
        return record;
    }

    static void WriteOptional(BinaryWriter writer, string? text)
    {
        // A flag byte keeps null apart from empty: null is 00, an empty text 01 00, and "abc" 01
        // 03 61 62 63.
        writer.Write(text is not null);
        if (text is not null)
            writer.Write(text);
    }

    static string? ReadOptional(BinaryReader reader) => reader.ReadBoolean() ? ReadText(reader) : null;

    static string ReadText(BinaryReader reader)
    {
        var text = reader.ReadString();
        // Length counts UTF-16 characters, not the bytes in the file.
        if (text.Length > MaxTextLength)
            throw new InvalidDataException("it holds a name longer than any the game writes");
        return text;
    }

    static byte[] ReadBytes(BinaryReader reader, int max, string what)
    {
        var length = reader.Read7BitEncodedInt();
        // Checked before the array is made, so a damaged length cannot ask for a huge one. Five
        // encoded bytes can also give a negative number; zero is allowed and gives an empty array.
        if (length < 0 || length > max)
            throw new InvalidDataException($"{what} in it is larger than the game ever writes");
        var bytes = reader.ReadBytes(length);
        // ReadBytes returns a shorter array when the data runs out, which would otherwise pass for
        // a whole value.
        if (bytes.Length != length)
            throw new EndOfStreamException();
        return bytes;
    }
}
