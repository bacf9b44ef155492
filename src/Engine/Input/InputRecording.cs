/*
 * Turns a run of input frames into a compact byte array and back. ToBytes walks the header, frames
 * and footer through the Write helpers, and FromBytes takes the same path through the matching
 * Read helpers, so each pair must agree on order and width. Frames are stored as differences, so
 * both directions carry the previous frame along and start from InputFrame.Empty; no frame can be
 * decoded without those before it. The read side checks ranges as it goes and reports bad content
 * as InvalidDataException.
 */
using System.Numerics;
using System.Text;

namespace Railmason.Engine.Input;

/// <summary>
/// A recorded run: text fields that say what was played (the game fills them in), then every frame's
/// length and input, then closing fields written when the run ended (its outcome and digest).
///
/// The file is binary, little-endian, and small: "RMREPLAY", a 16-bit format version, the header as a
/// count and pairs of length-prefixed UTF-8 strings, the frame count, then per frame its length (float
/// seconds), a byte saying which parts changed since the previous frame and only those parts, then the
/// footer as string pairs. A reader trusts nothing: every count and length is checked against the
/// limits below before anything is allocated, a frame length must lie in (0, 1] seconds, and a file that
/// is cut short, too big or of another format version is refused with a message that says which.
/// </summary>
public sealed class InputRecording
{
    /// <summary>
    /// FromBytes accepts exactly this number, so any change to the byte layout needs a new one, or
    /// older files would be misread instead of refused.
    /// </summary>
    public const ushort FormatVersion = 1;

    /// <summary>Longest run kept: an hour at 60 frames a second.</summary>
    public const int MaxFrames = 216_000;

    public const int MaxFileBytes = 32 * 1024 * 1024;
    public const int MaxFields = 64;
    /// <summary>
    /// Counted in characters but enforced as four bytes each, so one value may take up to 1 MiB;
    /// the file limit still bounds all of them together.
    /// </summary>
    public const int MaxFieldChars = 256 * 1024;
    private const int MaxKeysInFrame = 64;
    private const int MaxAxesInFrame = 16;
    /// <summary>
    /// Also caps the keys of header and footer fields, see ReadFields.
    /// </summary>
    private const int MaxAxisNameChars = 64;
    private static readonly byte[] Magic = "RMREPLAY"u8.ToArray();

    public Dictionary<string, string> Header { get; } = new(StringComparer.Ordinal);

    public List<(float Seconds, InputFrame Input)> Frames { get; } = [];

    public Dictionary<string, string> Footer { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The bit values are stored in the file, so renumbering them breaks existing recordings. All
    /// eight bits of the byte are taken; a further part would need a wider type and a new format
    /// version.
    /// </summary>
    [Flags]
    private enum Changed : byte
    {
        Down = 1,
        MenuDown = 2,
        Taken = 4,
        Buttons = 8,
        Pointer = 16,
        Wheel = 32,
        Axes = 64,
        Injected = 128,
    }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        // Closing the writer at the end of this block flushes it before the bytes are taken;
        // leaveOpen keeps the stream open for that.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            WriteFields(w, Header);
            w.Write(Frames.Count);
            // The reader must start from the same baseline: a first frame that matches Empty in
            // some part leaves that part out.
            var last = InputFrame.Empty;
            foreach (var (seconds, input) in Frames)
            {
                w.Write(seconds);
                WriteFrame(w, last, input);
                last = input;
            }

            WriteFields(w, Footer);
        }

        return stream.ToArray();
    }

    /// <summary>Reads a recording; throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public static InputRecording FromBytes(ReadOnlySpan<byte> bytes)
    {
        // Checked before the span is copied into an array for the stream.
        if (bytes.Length > MaxFileBytes) throw new InvalidDataException($"it is larger than {MaxFileBytes / (1024 * 1024)} MB");
        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        using var r = new BinaryReader(stream, Encoding.UTF8);
        try
        {
            // Eight bytes of magic plus two of version make ten; anything shorter is reported as a
            // foreign file rather than as one cut short.
            if (bytes.Length < Magic.Length + 2 || !r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("it is not a replay file");
            ushort version = r.ReadUInt16();
            if (version != FormatVersion) throw new InvalidDataException($"it is in replay format {version}; this game reads format {FormatVersion}");
            var recording = new InputRecording();
            ReadFields(r, recording.Header);
            int frames = r.ReadInt32();
            if (frames < 0 || frames > MaxFrames) throw new InvalidDataException($"it claims {frames} frames (at most {MaxFrames})");
            var last = InputFrame.Empty;
            for (int i = 0; i < frames; i++)
            {
                float seconds = r.ReadSingle();
                // Written as a negated range so that NaN, which fails both comparisons, is refused
                // too.
                if (!(seconds > 0 && seconds <= 1)) throw new InvalidDataException($"frame {i} lasts {seconds} s");
                last = ReadFrame(r, last, i);
                recording.Frames.Add((seconds, last));
            }

            ReadFields(r, recording.Footer);
            // The footer must end exactly at the last byte, so appended data is refused.
            if (stream.Position != stream.Length) throw new InvalidDataException("it has data after its end");
            return recording;
        }
        catch (EndOfStreamException)
        {
            // Raised by the reader's fixed-size reads and by ReadString, at whatever depth the
            // bytes run out; translated here so callers meet one exception type for bad content.
            throw new InvalidDataException("it is cut short");
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("it holds text that is not UTF-8");
        }
    }

    private static void WriteFields(BinaryWriter w, Dictionary<string, string> fields)
    {
        w.Write(fields.Count);
        // Sorted by key so that equal fields give equal bytes, whatever order they were added in.
        foreach (var (key, value) in fields.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            w.Write(key);
            w.Write(value);
        }
    }

    private static void ReadFields(BinaryReader r, Dictionary<string, string> into)
    {
        int count = r.ReadInt32();
        if (count < 0 || count > MaxFields) throw new InvalidDataException($"it claims {count} fields (at most {MaxFields})");
        for (int i = 0; i < count; i++)
        {
            string key = ReadString(r, MaxAxisNameChars);
            // A repeated key does not fail: the later value replaces the earlier one.
            into[key] = ReadString(r, MaxFieldChars);
        }
    }

    /// <summary>A length-prefixed string, its length checked before it is read.</summary>
    private static string ReadString(BinaryReader r, int maxChars)
    {
        int length = Read7BitLength(r);
        // The prefix counts bytes, and UTF-8 needs at most four per character, so a limit of 64
        // characters lets through 256 bytes.
        if (length > maxChars * 4) throw new InvalidDataException($"it holds a text of {length} bytes (at most {maxChars * 4})");
        var raw = r.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing.
        if (raw.Length != length) throw new EndOfStreamException();
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(raw);
    }

    /// <summary>
    /// Decodes the prefix BinaryWriter puts before a string: seven bits a byte, lowest first, the
    /// high bit meaning more follow. For example 0xAC 0x02 gives 44 + (2 &lt;&lt; 7) = 300. Five
    /// bytes are the most accepted; the fifth can set the sign bit, hence the negative check.
    /// </summary>
    private static int Read7BitLength(BinaryReader r)
    {
        int result = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = r.ReadByte();
            result |= (b & 0x7f) << shift;
            if ((b & 0x80) == 0) return result < 0 ? throw new InvalidDataException("it holds a bad text length") : result;
        }

        throw new InvalidDataException("it holds a bad text length");
    }

    /// <summary>
    /// Compares by content, then writes the flag byte followed by the changed parts in the order
    /// ReadFrame takes them. A frame identical to the last costs one byte here, plus its four-byte
    /// length.
    /// </summary>
    private static void WriteFrame(BinaryWriter w, InputFrame last, InputFrame now)
    {
        var changed = (Changed)0;
        if (!now.Down.AsSpan().SequenceEqual(last.Down)) changed |= Changed.Down;
        if (!now.MenuDown.AsSpan().SequenceEqual(last.MenuDown)) changed |= Changed.MenuDown;
        if (!now.TakenThisFrame.AsSpan().SequenceEqual(last.TakenThisFrame)) changed |= Changed.Taken;
        if (now.MouseButtons != last.MouseButtons) changed |= Changed.Buttons;
        if (now.MousePosition != last.MousePosition || now.MouseDelta != last.MouseDelta) changed |= Changed.Pointer;
        if (now.MouseWheel != last.MouseWheel) changed |= Changed.Wheel;
        if (now.Horizontal != last.Horizontal || now.Vertical != last.Vertical) changed |= Changed.Axes;
        if (!now.InjectedAxes.AsSpan().SequenceEqual(last.InjectedAxes)) changed |= Changed.Injected;
        w.Write((byte)changed);
        if (changed.HasFlag(Changed.Down)) WriteKeys(w, now.Down);
        if (changed.HasFlag(Changed.MenuDown)) WriteKeys(w, now.MenuDown);
        if (changed.HasFlag(Changed.Taken)) WriteKeys(w, now.TakenThisFrame);
        if (changed.HasFlag(Changed.Buttons)) w.Write(now.MouseButtons);
        if (changed.HasFlag(Changed.Pointer))
        {
            WriteVector(w, now.MousePosition);
            WriteVector(w, now.MouseDelta);
        }

        if (changed.HasFlag(Changed.Wheel)) w.Write(now.MouseWheel);
        if (changed.HasFlag(Changed.Axes))
        {
            w.Write(now.Horizontal);
            w.Write(now.Vertical);
        }

        if (changed.HasFlag(Changed.Injected))
        {
            w.Write((byte)now.InjectedAxes.Length);
            foreach (var (name, value) in now.InjectedAxes)
            {
                w.Write(name);
                w.Write(value);
            }
        }
    }

    private static InputFrame ReadFrame(BinaryReader r, InputFrame last, int index)
    {
        var changed = (Changed)r.ReadByte();
        var down = changed.HasFlag(Changed.Down) ? ReadKeys(r, index) : last.Down;
        var menu = changed.HasFlag(Changed.MenuDown) ? ReadKeys(r, index) : last.MenuDown;
        var taken = changed.HasFlag(Changed.Taken) ? ReadKeys(r, index) : last.TakenThisFrame;
        byte buttons = changed.HasFlag(Changed.Buttons) ? r.ReadByte() : last.MouseButtons;
        // Three buttons use bits 0 to 2, so 7 is all of them held and 8 or more is invalid.
        if (buttons > 7) throw new InvalidDataException($"frame {index} presses mouse buttons {buttons}");
        // Tuple elements are evaluated left to right, which matches the written order of position,
        // then delta.
        var (position, delta) = changed.HasFlag(Changed.Pointer) ? (ReadVector(r, index), ReadVector(r, index)) : (last.MousePosition, last.MouseDelta);
        float wheel = changed.HasFlag(Changed.Wheel) ? Finite(r.ReadSingle(), index) : last.MouseWheel;
        var (h, v) = changed.HasFlag(Changed.Axes) ? (Unit(r.ReadSingle(), index), Unit(r.ReadSingle(), index)) : (last.Horizontal, last.Vertical);
        var axes = last.InjectedAxes;
        if (changed.HasFlag(Changed.Injected))
        {
            int count = r.ReadByte();
            if (count > MaxAxesInFrame) throw new InvalidDataException($"frame {index} injects {count} axes");
            axes = new (string, float)[count];
            for (int i = 0; i < count; i++) axes[i] = (ReadString(r, MaxAxisNameChars), Unit(r.ReadSingle(), index));
        }

        // Unchanged arrays are shared by reference with the previous frame, so editing one in
        // place would alter every frame that carries it.
        return new InputFrame(down, menu, taken, buttons, position, delta, wheel, h, v, axes);
    }

    private static void WriteKeys(BinaryWriter w, Key[] keys)
    {
        w.Write((byte)keys.Length);
        // Keys are stored by numeric value in one byte, so renumbering the Key enum changes what
        // existing recordings mean.
        foreach (var key in keys) w.Write((byte)key);
    }

    private static Key[] ReadKeys(BinaryReader r, int index)
    {
        int count = r.ReadByte();
        if (count > MaxKeysInFrame) throw new InvalidDataException($"frame {index} holds {count} keys");
        var keys = new Key[count];
        for (int i = 0; i < count; i++)
        {
            byte raw = r.ReadByte();
            if (!Enum.IsDefined((Key)raw)) throw new InvalidDataException($"frame {index} holds an unknown key {raw}");
            keys[i] = (Key)raw;
        }

        return keys;
    }

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r, int index) => new(Finite(r.ReadSingle(), index), Finite(r.ReadSingle(), index));

    private static float Finite(float value, int index) =>
        float.IsFinite(value) ? value : throw new InvalidDataException($"frame {index} holds a number that is not finite");

    /// <summary>
    /// NaN fails the range pattern as well, so it is refused without a separate finite check.
    /// </summary>
    private static float Unit(float value, int index) =>
        value is >= -1f and <= 1f ? value : throw new InvalidDataException($"frame {index} holds an axis of {value}");
}
