using Railmason.Engine.Storage;

namespace Railmason.Desktop.Platform;

/// <summary>
/// Where each desktop keeps a program's per-user files: %APPDATA%\Railmason on
/// Windows and ~/Library/Application Support/Railmason on macOS, preferences
/// and settings side by side (their file names differ); the XDG data and
/// config folders on Linux and the BSDs.
/// </summary>
internal static class PlatformFolders
{
    public const string WindowsAndMacFolder = "Railmason";

    public static string DataDirectory() => SharedFolder() ?? DataPaths.DefaultDataDirectory();

    public static string ConfigDirectory() => SharedFolder() ?? DataPaths.DefaultConfigDirectory();

    private static string? SharedFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), WindowsAndMacFolder);
        }

        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(home, "Library", "Application Support", WindowsAndMacFolder);
        }

        return null;
    }
}
