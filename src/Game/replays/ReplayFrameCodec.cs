/*
 * Packs recorded input frames into a binary stream and unpacks them again, one frame per call.
 * Write compares a frame with the one before it and emits a mask and the fields it marks; Read
 * takes them in the same order and fills the rest by rule. State such as held keys, screen size
 * and pad carries over when absent, while presses, scroll, mouse movement and touches fall back to
 * nothing. Both directions lean on the remembered previous frame, so one instance serves one
 * stream in one direction, from its first frame on, with no frame skipped.
 */
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Replays;

/// <summary>
/// Writes frames as what changed since the frame before (a mask, then only those fields), and reads them back
/// the same way. Floats go as their exact bits: a replay that rounds anything is no replay.
/// </summary>
internal sealed class ReplayFrameCodec
{
    /// <summary>
    /// These bits are the stored format: renumbering one changes the meaning of replays already
    /// written.
    /// </summary>
    [Flags]
    enum Changed
    {
        None = 0,
        Seconds = 1,
        Touches = 2,
        KeyHeld = 4,
        KeyWasHeld = 8,
        KeyPressed = 16,
        Scroll = 32,
        MousePosition = 64,
        MouseDelta = 128,
        MouseMotion = 256,
        ScreenSize = 512,
        Pad = 1024,
        Gyro = 2048,
        /// <summary>
        /// The sum of the flags above (2 × 2048 − 1). Read refuses any bit outside it, so a new
        /// flag has to be added here too: a mask of 4096 is rejected today.
        /// </summary>
        All = 4095,
    }

    // Far more fingers than a hand or a script holds down at once.
    const int MaxTouches = 64;
    const int MaxNameBytes = 256;

    /// <summary>
    /// The frame last written or read, which the next one is measured against. It is replaced only
    /// at the end of a call, so after Read throws it no longer matches the stream's position and
    /// the codec can't carry on.
    /// </summary>
    readonly ReplayFrame _previous = new();
    bool _first = true;

    /// <summary>
    /// The first frame has nothing before it, so its carried state is written whatever its values:
    /// with no touch, press, scroll or mouse movement its mask is 1+4+8+64+512+1024+2048 = 3661.
    /// </summary>
    public void Write(BinaryWriter writer, ReplayFrame frame)
    {
        var a = frame.Input;
        var b = _previous.Input;
        var changed = Changed.None;
        if (_first || frame.Seconds != _previous.Seconds)
            changed |= Changed.Seconds;
        // Touches are listed in full whenever there are some, even if unchanged; the frame after
        // the last finger lifts writes a count of 0.
        if (a.Touches.Count > 0 || b.Touches.Count > 0)
            changed |= Changed.Touches;
        if (_first || !a.KeyHeld.AsSpan().SequenceEqual(b.KeyHeld))
            changed |= Changed.KeyHeld;
        // Almost always what was held the frame before; only then is it left out.
        if (_first || !a.KeyWasHeld.AsSpan().SequenceEqual(b.KeyHeld))
            changed |= Changed.KeyWasHeld;
        // Presses, scroll and mouse movement belong to a single frame, so they are tested against
        // nothing rather than the previous frame. A scroll of 1 in two frames running is written
        // twice.
        if (a.KeyPressed.AsSpan().Contains(true))
            changed |= Changed.KeyPressed;
        if (a.Scroll != 0f)
            changed |= Changed.Scroll;
        if (_first || a.MousePosition != b.MousePosition)
            changed |= Changed.MousePosition;
        if (a.MouseDelta != Vector2.Zero)
            changed |= Changed.MouseDelta;
        if (a.MouseMotion != Vector2.Zero)
            changed |= Changed.MouseMotion;
        if (_first || a.ScreenWidth != b.ScreenWidth || a.ScreenHeight != b.ScreenHeight)
            changed |= Changed.ScreenSize;
        if (_first || !SamePad(a, b))
            changed |= Changed.Pad;
        if (_first || a.GyroRate != b.GyroRate || a.GyroPadPresent != b.GyroPadPresent)
            changed |= Changed.Gyro;

        // The fields carry no tags or lengths, so the order below must match Read exactly or every
        // later byte is misread. The mask takes one byte up to 127 and two beyond: 193 (seconds,
        // mouse position, mouse delta) goes as C1 01.
        writer.Write7BitEncodedInt((int)changed);
        if ((changed & Changed.Seconds) != 0)
            writer.Write(frame.Seconds);
        if ((changed & Changed.Touches) != 0)
        {
            writer.Write7BitEncodedInt(a.Touches.Count);
            foreach (var touch in a.Touches)
            {
                writer.Write7BitEncodedInt(touch.FingerId);
                writer.Write((byte)touch.Phase);
                Write(writer, touch.Position);
                Write(writer, touch.DeltaPosition);
            }
        }
        if ((changed & Changed.KeyHeld) != 0)
            WriteBits(writer, a.KeyHeld);
        if ((changed & Changed.KeyWasHeld) != 0)
            WriteBits(writer, a.KeyWasHeld);
        if ((changed & Changed.KeyPressed) != 0)
            WriteBits(writer, a.KeyPressed);
        if ((changed & Changed.Scroll) != 0)
            writer.Write(a.Scroll);
        if ((changed & Changed.MousePosition) != 0)
            Write(writer, a.MousePosition);
        if ((changed & Changed.MouseDelta) != 0)
            Write(writer, a.MouseDelta);
        if ((changed & Changed.MouseMotion) != 0)
            Write(writer, a.MouseMotion);
        if ((changed & Changed.ScreenSize) != 0)
        {
            writer.Write7BitEncodedInt(a.ScreenWidth);
            writer.Write7BitEncodedInt(a.ScreenHeight);
        }
        if ((changed & Changed.Pad) != 0)
        {
            writer.Write(a.PadConnected);
            // A name of 70 characters is stored as its first 64.
            writer.Write(a.PadName.Length > 64 ? a.PadName[..64] : a.PadName);
            writer.Write((byte)a.PadStyle);
            writer.Write(a.PadHasGyro);
            writer.Write(a.PadHasRumble);
            Write(writer, a.PadLeftStick);
            Write(writer, a.PadRightStick);
            writer.Write(a.PadLeftTrigger);
            writer.Write(a.PadRightTrigger);
            WriteBits(writer, a.PadHeld);
            WriteBits(writer, a.PadWasHeld);
            Write(writer, a.PadRawGyro);
        }
        if ((changed & Changed.Gyro) != 0)
        {
            Write(writer, a.GyroRate);
            writer.Write(a.GyroPadPresent);
        }
        // Has to come last: the comparisons above need the earlier frame.
        _previous.Seconds = frame.Seconds;
        _previous.Input.CopyFrom(a);
        _first = false;
    }

    /// <summary>Reads the next frame into <paramref name="frame"/>; throws <see cref="InvalidDataException"/> on what no recorder wrote.</summary>
    public void Read(BinaryReader reader, ReplayFrame frame)
    {
        var changed = (Changed)reader.Read7BitEncodedInt();
        if ((changed & ~Changed.All) != 0)
            throw new InvalidDataException("a frame names fields no replay has");
        if (_first && (changed & (Changed.Seconds | Changed.KeyHeld | Changed.KeyWasHeld | Changed.ScreenSize | Changed.Pad | Changed.Gyro)) == 0)
            throw new InvalidDataException("the first frame does not say what it holds");
        var a = frame.Input;
        // Starts from the previous frame so that unmarked state keeps its value, whatever the
        // caller's frame held before.
        a.CopyFrom(_previous.Input);
        frame.Seconds = (changed & Changed.Seconds) != 0 ? reader.ReadSingle() : _previous.Seconds;
        // Exactly 0 and 1 pass; NaN, infinities and negative lengths are refused.
        if (!float.IsFinite(frame.Seconds) || frame.Seconds < 0f || frame.Seconds > 1f)
            throw new InvalidDataException("a frame lasts a time no frame does");
        a.Touches.Clear();
        if ((changed & Changed.Touches) != 0)
        {
            // Checked before the loop, so a damaged count can't make it run on: 64 touches pass,
            // 65 do not.
            var count = reader.Read7BitEncodedInt();
            if (count is < 0 or > MaxTouches)
                throw new InvalidDataException("a frame holds more fingers than any hand");
            for (var i = 0; i < count; i++)
            {
                var finger = reader.Read7BitEncodedInt();
                var phase = (TouchPhase)reader.ReadByte();
                if (!Enum.IsDefined(phase))
                    throw new InvalidDataException("a touch has no phase a touch has");
                // Read into locals because the stream has phase before position and delta, while
                // the constructor takes it last.
                var position = ReadVector2(reader);
                var delta = ReadVector2(reader);
                a.Touches.Add(new Touch(finger, position, delta, phase));
            }
        }
        if ((changed & Changed.KeyHeld) != 0)
            ReadBits(reader, a.KeyHeld);
        // When unmarked it comes from the previous frame's KeyHeld, not this frame's, which may
        // just have been overwritten. A key pressed in frame 5 is thus "was held" in frame 6 at no
        // cost.
        if ((changed & Changed.KeyWasHeld) != 0)
            ReadBits(reader, a.KeyWasHeld);
        else
            Array.Copy(_previous.Input.KeyHeld, a.KeyWasHeld, InputFrame.KeyCount);
        // Cleared because the copy above brought in the previous frame's presses, which would
        // otherwise repeat.
        if ((changed & Changed.KeyPressed) != 0)
            ReadBits(reader, a.KeyPressed);
        else
            Array.Clear(a.KeyPressed);
        a.Scroll = (changed & Changed.Scroll) != 0 ? reader.ReadSingle() : 0f;
        if ((changed & Changed.MousePosition) != 0)
            a.MousePosition = ReadVector2(reader);
        a.MouseDelta = (changed & Changed.MouseDelta) != 0 ? ReadVector2(reader) : Vector2.Zero;
        a.MouseMotion = (changed & Changed.MouseMotion) != 0 ? ReadVector2(reader) : Vector2.Zero;
        if ((changed & Changed.ScreenSize) != 0)
        {
            a.ScreenWidth = reader.Read7BitEncodedInt();
            a.ScreenHeight = reader.Read7BitEncodedInt();
            if (a.ScreenWidth is < 1 or > 65536 || a.ScreenHeight is < 1 or > 65536)
                throw new InvalidDataException("a frame has a window size no screen has");
        }
        if ((changed & Changed.Pad) != 0)
        {
            a.PadConnected = reader.ReadBoolean();
            var name = reader.ReadString();
            if (name.Length > MaxNameBytes)
                throw new InvalidDataException("a pad's name is longer than any pad's");
            a.PadName = name;
            a.PadStyle = (GamepadStyle)reader.ReadByte();
            a.PadHasGyro = reader.ReadBoolean();
            a.PadHasRumble = reader.ReadBoolean();
            a.PadLeftStick = ReadVector2(reader);
            a.PadRightStick = ReadVector2(reader);
            a.PadLeftTrigger = reader.ReadSingle();
            a.PadRightTrigger = reader.ReadSingle();
            ReadBits(reader, a.PadHeld);
            ReadBits(reader, a.PadWasHeld);
            a.PadRawGyro = ReadVector3(reader);
        }
        if ((changed & Changed.Gyro) != 0)
        {
            a.GyroRate = ReadVector3(reader);
            a.GyroPadPresent = reader.ReadBoolean();
        }
        _previous.Seconds = frame.Seconds;
        _previous.Input.CopyFrom(a);
        _first = false;
    }

    /// <summary>
    /// The pad is stored as one group, so a single stick movement writes all of it again, name
    /// included.
    /// </summary>
    static bool SamePad(InputFrame a, InputFrame b) =>
        a.PadConnected == b.PadConnected && a.PadName == b.PadName && a.PadStyle == b.PadStyle
        && a.PadHasGyro == b.PadHasGyro && a.PadHasRumble == b.PadHasRumble
        && a.PadLeftStick == b.PadLeftStick && a.PadRightStick == b.PadRightStick
        && a.PadLeftTrigger == b.PadLeftTrigger && a.PadRightTrigger == b.PadRightTrigger
        && a.PadHeld.AsSpan().SequenceEqual(b.PadHeld) && a.PadWasHeld.AsSpan().SequenceEqual(b.PadWasHeld)
        && a.PadRawGyro == b.PadRawGyro;

    static void Write(BinaryWriter writer, Vector2 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
    }

    static void Write(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, as written.
    /// </summary>
    static Vector2 ReadVector2(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());

    static Vector3 ReadVector3(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    /// <summary>
    /// Packs eight flags to a byte, lowest bit first, the last byte padded with zeros. Ten flags
    /// with 0, 3 and 9 set become 09 02.
    /// </summary>
    static void WriteBits(BinaryWriter writer, bool[] bits)
    {
        for (var start = 0; start < bits.Length; start += 8)
        {
            var b = 0;
            for (var i = 0; i < 8 && start + i < bits.Length; i++)
            {
                if (bits[start + i])
                    b |= 1 << i;
            }
            writer.Write((byte)b);
        }
    }

    /// <summary>
    /// No length is stored: the array's own decides how many bytes are taken, so it must match the
    /// written one. Each element is assigned, true or false, and padding bits are ignored.
    /// </summary>
    static void ReadBits(BinaryReader reader, bool[] bits)
    {
        for (var start = 0; start < bits.Length; start += 8)
        {
            var b = reader.ReadByte();
            for (var i = 0; i < 8 && start + i < bits.Length; i++)
                bits[start + i] = (b & (1 << i)) != 0;
        }
    }
}
