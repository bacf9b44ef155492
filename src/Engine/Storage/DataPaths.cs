namespace Railmason.Engine.Storage;

/// <summary>Where the game keeps its per-user files.</summary>
public static class DataPaths
{
    public const string AppFolder = "railmason";

    /// <summary>$XDG_DATA_HOME/railmason, else ~/.local/share/railmason.</summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(XdgOr("XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolder);

    /// <summary>$XDG_CONFIG_HOME/railmason, else ~/.config/railmason.</summary>
    public static string DefaultConfigDirectory() =>
        Path.Combine(XdgOr("XDG_CONFIG_HOME", ".config"), AppFolder);

    private static string XdgOr(string variable, string homeRelative)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value)) return value;
        // DoNotVerify: a home folder that does not exist yet would otherwise come back as "",
        // and the files would land relative to wherever the game was started.
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), homeRelative);
    }
}
