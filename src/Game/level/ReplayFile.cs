using Railmason.Engine.Input;

namespace Railmason.Game.Level;

/// <summary>
/// Opens a replay file for playing: at most <see cref="InputRecording.MaxFileBytes"/> bytes of a file
/// that can be measured, read whole, then checked field by field. Whatever is wrong comes back as an
/// <see cref="InvalidDataException"/> whose message completes "the replay cannot be played: …".
/// </summary>
public static class ReplayFile
{
    public static (InputRecording Recording, ReplayPlan Plan) Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!file.CanSeek) throw new InvalidDataException("it is not a regular file");
            if (file.Length > InputRecording.MaxFileBytes) throw new InvalidDataException($"it is larger than {InputRecording.MaxFileBytes / (1024 * 1024)} MB");
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : "it cannot be read: " + e.Message);
        }

        var recording = InputRecording.FromBytes(bytes);
        return (recording, ReplayFields.Check(recording));
    }
}
