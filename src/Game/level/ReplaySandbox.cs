using Railmason.Engine.Storage;
using Railmason.Game.Core;

namespace Railmason.Game.Level;

/// <summary>
/// The folders a replay runs in: new temporary data and config folders holding the progress and the
/// settings the run started from, so a replay never touches the player's own files (nothing it
/// unlocks or saves is kept). Disposing deletes them.
/// </summary>
public sealed class ReplaySandbox : IDisposable
{
    private ReplaySandbox(string root)
    {
        Root = root;
        DataDirectory = Path.Combine(root, "data");
        ConfigDirectory = Path.Combine(root, "config");
    }

    public string Root { get; }

    public string DataDirectory { get; }

    public string ConfigDirectory { get; }

    public static ReplaySandbox Create(ReplayPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var sandbox = new ReplaySandbox(Path.Combine(Path.GetTempPath(), "railmason-replay-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(sandbox.DataDirectory);
        Directory.CreateDirectory(sandbox.ConfigDirectory);
        JsonFile.WriteAtomically(Path.Combine(sandbox.DataDirectory, PreferenceStore.FileName), System.Text.Encoding.UTF8.GetBytes(plan.Prefs));
        JsonFile.WriteAtomically(Path.Combine(sandbox.ConfigDirectory, GameSettings.FileName), System.Text.Encoding.UTF8.GetBytes(plan.Settings));
        return sandbox;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is harmless; the system clears it.
        }
    }
}
