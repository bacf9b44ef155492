using Railmason.Engine.Input;
using Railmason.Engine.Storage;

namespace Railmason.Game.Level;

/// <summary>
/// Opens a replay file for playing: a regular file only (a pipe or a device in its place is refused
/// without waiting on it) of at most <see cref="InputRecording.MaxFileBytes"/> bytes, read whole, then
/// checked field by field. Whatever is wrong comes back as an
/// <see cref="InvalidDataException"/> whose message completes "the replay cannot be played: …".
/// </summary>
public static class ReplayFile
{
    public static (InputRecording Recording, ReplayPlan Plan) Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        switch (RegularFile.TryReadAll(path, InputRecording.MaxFileBytes, out var bytes, out var problem))
        {
            case FileReadState.Missing:
                throw new InvalidDataException(Directory.Exists(path) ? "it is a folder, not a file" : "there is no such file");
            case FileReadState.Unreadable:
                throw new InvalidDataException("it cannot be read: " + problem);
        }

        var recording = InputRecording.FromBytes(bytes);
        return (recording, ReplayFields.Check(recording));
    }
}
