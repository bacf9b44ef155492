/*
 * Checks that recorded input survives being written to bytes and read back, that damaged bytes are
 * refused with a telling message, and that played frames give the same readings as the live ones.
 * Sample supplies the recording that the round trip and the damage cases start from. For playback
 * a FrameTap is added to each of two hosts: one captures a frame after input on each step, the
 * other plays those frames in the same place, and both write down what game code would read just
 * before the update. Equal lists of readings mean a faithful replay.
 */
using System.Numerics;
using Railmason.Engine.Input;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Input;

public class InputRecordingTests
{
    /// <summary>
    /// Four frames chosen to differ in what they store: an empty one, the same held input at two
    /// frame lengths, and one with several fields changed. The header note has characters beyond
    /// ASCII, so text encoding is tested as well.
    /// </summary>
    private static InputRecording Sample()
    {
        var recording = new InputRecording();
        recording.Header["level"] = "3";
        recording.Header["note"] = "snow — ünïcode";
        var held = new InputFrame([Key.W, Key.Space], [Key.W, Key.Space], [], 1, new Vector2(640, 360), new Vector2(2, -1), 0, 0.25f, -1f, [("MainPadVer", 0.5f)]);
        recording.Frames.Add((1f / 60f, InputFrame.Empty));
        recording.Frames.Add((1f / 60f, held));
        recording.Frames.Add((0.02f, held));
        // Only the named fields change, so MenuDown stays W and Space while Down becomes A. The
        // two key lists now differ, and a reader that mixed them up would fail the comparison.
        recording.Frames.Add((0.02f, held with { Down = [Key.A], MouseButtons = 0, MouseWheel = 1.5f, InjectedAxes = [] }));
        recording.Footer["digest"] = "frame 4 bodies 0 hash 00";
        return recording;
    }

    [Fact]
    public void A_recording_reads_back_frame_for_frame_with_its_fields()
    {
        var original = Sample();
        var copy = InputRecording.FromBytes(original.ToBytes());

        Assert.Equal(original.Header, copy.Header);
        Assert.Equal(original.Footer, copy.Footer);
        Assert.Equal(original.Frames.Count, copy.Frames.Count);
        for (int i = 0; i < original.Frames.Count; i++)
        {
            // Fields are compared one by one, so a failure shows which of them was lost or
            // changed.
            var (a, b) = (original.Frames[i], copy.Frames[i]);
            Assert.Equal(a.Seconds, b.Seconds);
            Assert.Equal(a.Input.Down, b.Input.Down);
            Assert.Equal(a.Input.MenuDown, b.Input.MenuDown);
            Assert.Equal(a.Input.MouseButtons, b.Input.MouseButtons);
            Assert.Equal(a.Input.MousePosition, b.Input.MousePosition);
            Assert.Equal(a.Input.MouseDelta, b.Input.MouseDelta);
            Assert.Equal(a.Input.MouseWheel, b.Input.MouseWheel);
            Assert.Equal((a.Input.Horizontal, a.Input.Vertical), (b.Input.Horizontal, b.Input.Vertical));
            Assert.Equal(a.Input.InjectedAxes, b.Input.InjectedAxes);
        }
    }

    /// <summary>
    /// A row holds a label, a function that damages the sample's bytes, and a piece of the message
    /// expected. The cuts show the layout: eight bytes of magic, then the format version from index
    /// 8, which is why writing 99 there must be answered with "format 99".
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Hostile => new()
    {
        { "empty", _ => [], "not a replay file" },
        { "other magic", b => [.. "NOTREPLY"u8.ToArray(), .. b[8..]], "not a replay file" },
        { "other format version", b => { var c = (byte[])b.Clone(); c[8] = 99; return c; }, "format 99" },
        { "cut in the frames", b => b[..(b.Length / 2)], "cut short" },
        { "cut before the footer ends", b => b[..^3], "cut short" },
        { "data after the end", b => [.. b, 0], "after its end" },
        { "a huge frame count", b => WithFrameCount(b, int.MaxValue), "frames" },
        { "a negative frame count", b => WithFrameCount(b, -5), "frames" },
        { "random bytes", _ => RandomBytes(4096), "not a replay file" },
        { "larger than the cap", _ => new byte[InputRecording.MaxFileBytes + 1], "larger than" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_damaged_or_hostile_file_is_refused_with_what_is_wrong(string what, Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(Sample().ToBytes());
        var e = Assert.Throws<InvalidDataException>(() => InputRecording.FromBytes(bytes));
        // Uses a plain truth check so that the failure text can carry the row's label and the
        // message that really came.
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: \"{e.Message}\"");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void A_frame_length_outside_a_second_is_refused(float seconds)
    {
        var recording = new InputRecording();
        recording.Frames.Add((seconds, InputFrame.Empty));
        // Writing and reading both happen inside the checked call, so the refusal may come from
        // either. The message has to name the frame by its index, counted from 0.
        var e = Assert.Throws<InvalidDataException>(() => InputRecording.FromBytes(recording.ToBytes()));
        Assert.Contains("frame 0 lasts", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Played_frames_read_as_the_captured_ones_did_presses_and_releases_included()
    {
        using var recorded = TestHost.Create();
        var recorder = recorded.AddSystem(new FrameTap(recorded, play: null));
        for (int frame = 0; frame < 12; frame++)
        {
            // W is down on frames 2 to 6, so its press shows on frame 2 and its release on frame
            // 7. The click falls on frame 4, where the mouse is at (40, 5), and the injected axis
            // starts on frame 5; null before that means nothing is injected.
            recorded.Input.SetKey(Key.W, frame is >= 2 and < 7);
            recorded.Input.SetMouseButton(0, frame == 4);
            recorded.Input.MousePosition = new Vector2(frame * 10, 5);
            recorded.Input.InjectAxis("MainPadVer", frame >= 5 ? 0.5f : null);
            recorded.Step(TestHost.Frame);
        }

        using var played = TestHost.Create();
        // One frame is taken from the queue per step, so this host may run no more than the 12
        // steps recorded; a thirteenth would throw on the empty queue.
        var player = played.AddSystem(new FrameTap(played, play: new Queue<InputFrame>(recorder.Captured)));
        for (int frame = 0; frame < 12; frame++)
        {
            played.Input.SetKey(Key.S, true); // the devices say something else: the recording wins
            played.Step(TestHost.Frame);
        }

        // The readings include S, which is held on the playing host but was never pressed on the
        // recorded one, so device input leaking through would make the lists differ.
        Assert.Equal(recorder.Reads, player.Reads);
        Assert.Contains(recorder.Reads, r => r.StartsWith("True True", StringComparison.Ordinal)); // the fixture really pressed W
        Assert.Contains(recorder.Reads, r => r.Contains(" 0.50 ", StringComparison.Ordinal)); // pushed the injected axis
        Assert.Contains(recorder.Reads, r => r.EndsWith("True <40, 5>", StringComparison.Ordinal)); // and clicked
    }

    /// <summary>Captures (or plays) each frame's input at its start and reads it as game code would.</summary>
    private sealed class FrameTap(Engine.Hosting.GameHost host, Queue<InputFrame>? play) : Engine.Hosting.IHostSystem
    {
        public List<InputFrame> Captured { get; } = [];

        public List<string> Reads { get; } = [];

        /// <summary>
        /// Runs before the reading in BeforeUpdate, so on the playing host the recorded frame is
        /// already in place when the keys and axes are read.
        /// </summary>
        public void AfterInput()
        {
            if (play is not null) host.Input.Play(play.Dequeue());
            else Captured.Add(host.Input.Capture());
        }

        public void BeforeUpdate()
        {
            var i = host.Input;
            // Presses and releases are read as well as held keys, because they depend on the frame
            // before and so show whether playback carries state from frame to frame. The checks
            // above match the start, middle and end of this text, so its field order and number
            // formats must stay as they are.
            Reads.Add($"{i.GetKey(Key.W)} {i.GetKeyDown(Key.W)} {i.GetKeyUp(Key.W)} {i.GetKey(Key.S)} {i.GetAxis("Vertical"):F3} "
                + $"{i.GetAxis("MainPadVer"):F2} {i.GetMouseButtonDown(0)} {i.MousePosition}");
        }
    }

    /// <summary>
    /// Overwrites the four-byte frame count in a copy. A recording with the sample's header and no
    /// frames has the same bytes up to that count, so its length less 8 (four bytes of frame count,
    /// four of footer count) gives the offset in the full file too.
    /// </summary>
    private static byte[] WithFrameCount(byte[] bytes, int count)
    {
        // The frame count follows the magic, the version and the header's fields.
        var header = new InputRecording();
        foreach (var (k, v) in Sample().Header) header.Header[k] = v;
        int at = header.ToBytes().Length - 8; // an empty run ends with the frame count and an empty footer count
        var copy = (byte[])bytes.Clone();
        BitConverter.GetBytes(count).CopyTo(copy, at);
        return copy;
    }

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
