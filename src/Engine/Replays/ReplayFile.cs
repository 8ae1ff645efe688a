/*
 * Turns a Replay into bytes and back. Write puts a plain six-byte prefix first, then a Brotli
 * stream holding the header followed by the frames; the path form of Read loads the bytes and
 * hands them to the byte form, which checks the prefix before it unpacks the rest. The packed data
 * carries no field names or lengths to skip by, so each read method must take its values in
 * exactly the order and width its write method put them. Values out of range raise
 * InvalidDataException deep in the readers, and the byte form of Read turns that into a
 * ReplayRefusedException.
 */
using System.IO.Compression;
using System.Text;

namespace Pounce.Engine;

/// <summary>
/// The file form of a <see cref="Replay"/> (docs/replays.md): four magic bytes, the format version, then the rest
/// packed with Brotli. A file of another version, a damaged one or an unreadable one is refused with a message
/// that says so; nothing half-read is ever played.
/// </summary>
public static class ReplayFile
{
    /// <summary>The format this build writes and the only one it plays. Any change to the layout raises it.</summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// Read also uses the fixed offsets 4, 5 and 6 for what follows, so these bytes must stay four
    /// long.
    /// </summary>
    private static readonly byte[] Magic = "PNRP"u8.ToArray();
    /// <summary>
    /// Exclusive upper limit for key codes on reading, which relies on the enum's values running
    /// from 0 without gaps.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;

    /// <summary>The file's bytes.</summary>
    public static byte[] Write(Replay replay)
    {
        using var file = new MemoryStream();
        file.Write(Magic);
        // The version takes two bytes, low byte first: 1 is written as 1, 0. It stays outside the
        // packed part so it can be checked before anything is unpacked.
        file.WriteByte((byte)FormatVersion);
        file.WriteByte(FormatVersion >> 8);
        // This block has to end before ToArray: disposing the writer and then the Brotli stream
        // pushes out the last packed bytes, and without that the array would be cut short.
        using (var packed = new BrotliStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(packed, Encoding.UTF8))
        {
            WriteHeader(w, replay);
            WriteFrames(w, replay.Frames);
        }

        return file.ToArray();
    }

    /// <summary>Reads a replay file; <see cref="ReplayRefusedException"/> says why one cannot be played.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A missing file, a denied one and a malformed path end in the same exception type as
            // a damaged replay, so a caller has one type to catch; the cause is kept inside.
            throw new ReplayRefusedException($"The replay '{path}' cannot be read: {e.Message}", e);
        }

        return Read(bytes, path);
    }

    /// <summary>Reads a replay from its bytes; <paramref name="name"/> names it in messages.</summary>
    public static Replay Read(byte[] bytes, string name)
    {
        // The length test comes first, so that the four magic bytes and both version bytes exist
        // when they are read.
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayRefusedException($"'{name}' is not a Pounce replay.");
        }

        // Low byte first, as written: bytes 1, 0 give 1, and bytes 2, 1 would give 2 + 256 = 258.
        var version = bytes[4] | (bytes[5] << 8);
        if (version != FormatVersion)
        {
            throw new ReplayRefusedException(
                $"The replay '{name}' is in replay format {version}; this build of Pounce plays format {FormatVersion} only, so it is not played.");
        }

        try
        {
            using var packed = new BrotliStream(new MemoryStream(bytes, 6, bytes.Length - 6), CompressionMode.Decompress);
            using var r = new BinaryReader(packed, Encoding.UTF8);
            // The replay already holds the frames object handed out here, still empty; the next
            // call fills that same object.
            var replay = ReadHeader(r, out var frames);
            ReadFrames(r, frames);
            // BinaryReader takes no more bytes than it decodes, so the stream now stands right
            // after the last frame, and anything but its end means the counts and the data
            // disagree.
            if (packed.ReadByte() != -1)
            {
                throw new InvalidDataException("bytes follow the last frame");
            }

            return replay;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or DecoderFallbackException or OverflowException or FormatException)
        {
            // Cut-off data, broken compression, malformed 7-bit numbers (FormatException) and the
            // readers' own range checks meet here.
            throw new ReplayRefusedException($"The replay '{name}' is damaged ({e.Message}) and is not played.", e);
        }
    }

    private static void WriteHeader(BinaryWriter w, Replay replay)
    {
        w.Write(replay.Build);
        w.Write(replay.Seed);
        w.Write(replay.ClockTicks);
        var t = replay.Time;
        w.Write(t.GameTime);
        w.Write(t.FixedTime);
        w.Write(t.RealTime);
        w.Write(t.FixedAccumulator);
        w.Write(t.FrameCount);
        w.Write(t.TimeScale);
        w.Write(t.FixedDeltaTime);
        w.Write7BitEncodedInt(replay.Facts.Count);
        foreach (var (key, value) in replay.Facts)
        {
            w.Write(key);
            w.Write(value);
        }

        w.Write7BitEncodedInt(replay.Stored.Count);
        foreach (var (key, value) in replay.Stored)
        {
            w.Write(key);
            // One byte tells the reader the type: 0 for an int, 1 for a string. A value that is
            // neither is stored as an empty string.
            if (value is int i)
            {
                w.Write((byte)0);
                w.Write(i);
            }
            else
            {
                w.Write((byte)1);
                w.Write(value as string ?? string.Empty);
            }
        }

        w.Write(replay.Score);
        w.Write(replay.WorldHash);
    }

    private static Replay ReadHeader(BinaryReader r, out ReplayFrames frames)
    {
        var build = r.ReadString();
        var seed = r.ReadInt32();
        var clock = r.ReadInt64();
        // C# evaluates arguments from left to right, so these seven reads follow the order of the
        // writes in WriteHeader; swapping two of the same type would compile and mix up the
        // clocks.
        var time = new TimeSnapshot(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadSingle(), r.ReadSingle());
        // The step length is tested as not greater than zero because that also catches NaN, which
        // a test for zero or less would let through. The clock must lie in the range a DateTime
        // can hold.
        if (!double.IsFinite(time.GameTime) || !double.IsFinite(time.RealTime) || !double.IsFinite(time.FixedTime) ||
            !double.IsFinite(time.FixedAccumulator) || !float.IsFinite(time.TimeScale) || !(time.FixedDeltaTime > 0f) ||
            clock < DateTime.MinValue.Ticks || clock > DateTime.MaxValue.Ticks)
        {
            throw new InvalidDataException("its clock values are out of range");
        }

        var facts = new List<KeyValuePair<string, string>>();
        // The count is read once, as the loop starts. The list is not sized from it, so a damaged
        // huge count runs into the end of the data instead of reserving memory first.
        for (var i = Count(r); i > 0; i--)
        {
            facts.Add(new(r.ReadString(), r.ReadString()));
        }

        var stored = new List<KeyValuePair<string, object>>();
        for (var i = Count(r); i > 0; i--)
        {
            var key = r.ReadString();
            // The int is boxed as an int, so WriteHeader would recognise it again and write the
            // same kind byte.
            object value = r.ReadByte() switch
            {
                0 => r.ReadInt32(),
                1 => r.ReadString(),
                var kind => throw new InvalidDataException($"a stored value of unknown kind {kind}"),
            };
            stored.Add(new(key, value));
        }

        var score = r.ReadInt32();
        var hash = r.ReadUInt64();
        // Frames can only be set while the replay is being initialised, so the object is made here
        // and shared with the caller through the out parameter.
        frames = new ReplayFrames(0);
        return new Replay
        {
            Build = build,
            Seed = seed,
            ClockTicks = clock,
            Time = time,
            Facts = facts,
            Stored = stored,
            Frames = frames,
            Score = score,
            WorldHash = hash,
        };
    }

    // A frame's length is a whole number of steps when a window measured it (two bytes); any other, such as a fixed
    // 1/60 s, is written as 0 and its four raw bytes.
    private static void WriteFrames(BinaryWriter w, ReplayFrames frames)
    {
        w.Write7BitEncodedInt(frames.Count);
        for (var f = 0; f < frames.Count; f++)
        {
            var seconds = frames.SecondsOf(f);
            var steps = (long)Math.Round(seconds * ReplayFrames.StepsPerSecond);
            // Steps are used only when they convert back to exactly the same float, so a frame's
            // length survives the file bit for bit. Zero is kept free as the mark for raw bytes; a
            // frame of 0 s therefore goes raw too.
            if (steps > 0 && ReplayFrames.FromSteps(steps) == seconds)
            {
                w.Write7BitEncodedInt64(steps);
            }
            else
            {
                w.Write7BitEncodedInt64(0);
                w.Write(seconds);
            }

            var events = frames.EventsOf(f);
            w.Write7BitEncodedInt(events.Length);
            foreach (var e in events)
            {
                WriteEvent(w, e);
            }
        }
    }

    private static void ReadFrames(BinaryReader r, ReplayFrames frames)
    {
        for (var f = Count(r); f > 0; f--)
        {
            var steps = r.ReadInt64Checked();
            var seconds = steps > 0 ? ReplayFrames.FromSteps(steps) : r.ReadSingle();
            // Applies to both forms, since a damaged step count can give a bad length as well as
            // raw bytes can.
            if (!float.IsFinite(seconds) || seconds < 0f)
            {
                throw new InvalidDataException($"a frame lasts {seconds} s");
            }

            // AddEvent takes no frame number, so the frame has to be added before its events.
            frames.AddFrame(seconds);
            for (var i = Count(r); i > 0; i--)
            {
                frames.AddEvent(ReadEvent(r));
            }
        }
    }

    private static void WriteEvent(BinaryWriter w, in InputEvent e)
    {
        // The kind byte decides what follows, and fields a kind does not use are not stored. A new
        // kind needs a case here and a matching one in ReadEvent, which refuses kinds it does not
        // know.
        w.Write((byte)e.Kind);
        switch (e.Kind)
        {
            case InputEventKind.Key or InputEventKind.PointerButton or InputEventKind.PadButton:
                // The lowest bit holds down or up: code 5 going down is 11, going up 10.
                w.Write7BitEncodedInt((e.Code << 1) | (e.Down ? 1 : 0));
                break;
            case InputEventKind.KeyTap or InputEventKind.Text or InputEventKind.KeyHeld or InputEventKind.PointerButtonHeld or InputEventKind.PadButtonHeld:
                w.Write7BitEncodedInt(e.Code);
                break;
            case InputEventKind.Pointer or InputEventKind.Stick or InputEventKind.PointerAt:
                WriteCoordinate(w, e.X);
                WriteCoordinate(w, e.Y);
                break;
            case InputEventKind.Scroll:
                WriteCoordinate(w, e.X);
                break;
            case InputEventKind.ScreenSize:
                w.Write7BitEncodedInt((int)e.X);
                w.Write7BitEncodedInt((int)e.Y);
                break;
            case InputEventKind.VirtualAxis:
                w.Write7BitEncodedInt(e.Code);
                WriteCoordinate(w, e.X);
                break;
            case InputEventKind.AppPaused or InputEventKind.GamepadInUse:
                w.Write(e.Down);
                break;
        }
    }

    private static InputEvent ReadEvent(BinaryReader r)
    {
        var kind = (InputEventKind)r.ReadByte();
        switch (kind)
        {
            case InputEventKind.Key or InputEventKind.PointerButton or InputEventKind.PadButton:
                var packed = r.Read7BitEncodedInt();
                // The shift keeps the sign, so a damaged negative number stays negative and
                // InRange refuses it.
                var code = packed >> 1;
                // Pointer buttons have no enum count here; codes 0 to 2 are accepted.
                var limit = kind == InputEventKind.Key ? KeyCount : kind == InputEventKind.PadButton ? PadCount : 3;
                return new InputEvent(kind, InRange(code, limit, kind), 0f, packed & 1);
            case InputEventKind.KeyTap:
                return new InputEvent(kind, InRange(r.Read7BitEncodedInt(), KeyCount, kind), 0f, 0f);
            case InputEventKind.KeyHeld or InputEventKind.PointerButtonHeld or InputEventKind.PadButtonHeld:
                var limitHeld = kind == InputEventKind.KeyHeld ? KeyCount : kind == InputEventKind.PadButtonHeld ? PadCount : 3;
                // Y is not in the file for held kinds; it is set to 1 so that Down is true.
                return new InputEvent(kind, InRange(r.Read7BitEncodedInt(), limitHeld, kind), 0f, 1f);
            case InputEventKind.Text:
                // Any UTF-16 unit from 0 to 65535 passes, halves of surrogate pairs included.
                return new InputEvent(kind, InRange(r.Read7BitEncodedInt(), char.MaxValue + 1, kind), 0f, 0f);
            case InputEventKind.Pointer or InputEventKind.Stick or InputEventKind.PointerAt:
                return new InputEvent(kind, 0, ReadCoordinate(r), ReadCoordinate(r));
            case InputEventKind.Scroll:
                return new InputEvent(kind, 0, ReadCoordinate(r), 0f);
            case InputEventKind.ScreenSize:
                return new InputEvent(kind, 0, InRange(r.Read7BitEncodedInt(), 1 << 16, kind), InRange(r.Read7BitEncodedInt(), 1 << 16, kind));
            case InputEventKind.VirtualAxis:
                // The file stores the axis by its place in AxisNames, so reordering that list
                // would change what existing replays mean.
                return new InputEvent(kind, InRange(r.Read7BitEncodedInt(), InputEvent.AxisNames.Count, kind), ReadCoordinate(r), 0f);
            case InputEventKind.AppPaused or InputEventKind.GamepadInUse:
                return new InputEvent(kind, 0, 0f, r.ReadBoolean() ? 1f : 0f);
            default:
                throw new InvalidDataException($"an input event of unknown kind {(int)kind}");
        }
    }

    // Pointer positions are whole pixels nearly always: a zig-zag number with its low bit clear; anything else is a
    // set low bit and the four raw bytes.
    private static void WriteCoordinate(BinaryWriter w, float value)
    {
        // Negative zero is sent raw because an int would lose its sign. NaN and the infinities
        // fail this test too, and the size limit keeps the shifted number within 22 bits.
        if (value == MathF.Round(value) && MathF.Abs(value) < 1 << 20 && !(value == 0f && float.IsNegative(value)))
        {
            var whole = (int)value;
            // Zig-zag keeps small negative numbers short: 3 becomes 6 and is written as 12, while
            // -3 becomes 5 and is written as 10.
            w.Write7BitEncodedInt(((whole << 1) ^ (whole >> 31)) << 1);
        }
        else
        {
            w.Write7BitEncodedInt(1);
            w.Write(value);
        }
    }

    private static float ReadCoordinate(BinaryReader r)
    {
        var packed = r.Read7BitEncodedInt();
        if ((packed & 1) == 1)
        {
            var raw = r.ReadSingle();
            return float.IsFinite(raw) ? raw : throw new InvalidDataException("an input position is not a number");
        }

        // Undoes the zig-zag: 12 gives 6, then 3; 10 gives 5, then 2 with its bits flipped, which
        // is -3.
        var zig = (uint)packed >> 1;
        return (int)(zig >> 1) ^ -(int)(zig & 1);
    }

    private static int Count(BinaryReader r)
    {
        var n = r.Read7BitEncodedInt();
        // The loops run while the count is above zero, so a negative one would otherwise pass as
        // an empty list.
        return n >= 0 ? n : throw new InvalidDataException("a negative count");
    }

    private static long ReadInt64Checked(this BinaryReader r)
    {
        var n = r.Read7BitEncodedInt64();
        // Without this check a negative length would be taken for the zero that announces raw
        // bytes.
        return n >= 0 ? n : throw new InvalidDataException("a negative frame length");
    }

    /// <summary>
    /// Returns the value so the check can sit inside an argument list. The limit itself is
    /// excluded: with a limit of 3, 2 passes and 3 is refused.
    /// </summary>
    private static int InRange(int value, int limit, InputEventKind kind) =>
        value >= 0 && value < limit ? value : throw new InvalidDataException($"a {kind} event with code {value}");
}
