/*
 * Records two short blocks and reads the file back field by field while the recorder still has it
 * open. The sizes in the header must therefore be right after each write, not only after closing.
 * A second test checks that the constructor itself fails when the folder is missing.
 */
using Railmason.Engine.Audio;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Audio;

public class WavRecorderTests
{
    [Fact]
    public void The_file_is_a_16_bit_stereo_wave_holding_the_blocks_as_written_and_readable_before_it_is_closed()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "mix.wav");
        float[] first = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
        float[] second = [0.1f, -0.1f];
        using var recorder = new WavRecorder(path, 44100);
        recorder.Write(first);
        recorder.Write(second);

        // Read while still open, as a killed run would leave it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new BinaryReader(stream);
        Assert.Equal("RIFF", new string(reader.ReadChars(4)));
        // The RIFF size counts what follows it: 36 bytes of header and 16 of data, from 8 samples
        // of 2 bytes.
        Assert.Equal(36 + 16, reader.ReadInt32());
        Assert.Equal("WAVEfmt ", new string(reader.ReadChars(8)));
        Assert.Equal(16, reader.ReadInt32());
        Assert.Equal(1, reader.ReadInt16()); // PCM
        Assert.Equal(2, reader.ReadInt16());
        Assert.Equal(44100, reader.ReadInt32());
        Assert.Equal(44100 * 4, reader.ReadInt32());
        Assert.Equal(4, reader.ReadInt16());
        Assert.Equal(16, reader.ReadInt16());
        Assert.Equal("data", new string(reader.ReadChars(4)));
        Assert.Equal(16, reader.ReadInt32());
        var samples = Enumerable.Range(0, 8).Select(_ => reader.ReadInt16()).ToArray();
        Assert.Equal(first.Concat(second).Select(Pcm16.FromFloat).ToArray(), samples);
        // The check above relies on the engine's own converter, so fixed values are pinned here:
        // 0.5 * 32767 = 16383.5 becomes 16384, and -1 becomes -32767, the mirror of +1.
        Assert.Equal([0, 16384, -16384, 32767, -32767], samples.Take(5).Select(s => (int)s));
        Assert.Equal(4.0 / 44100, recorder.Seconds, 9); // four stereo frames
    }

    [Fact]
    public void A_folder_that_is_not_there_is_refused_when_the_recording_opens()
    {
        using var dir = new TempDir();
        Assert.ThrowsAny<IOException>(() => new WavRecorder(Path.Combine(dir.Path, "missing", "mix.wav"), 44100));
    }
}
