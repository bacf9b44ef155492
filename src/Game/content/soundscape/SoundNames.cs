namespace Railmason.Game.Content.Soundscape;

/// <summary>
/// The names of the game's own sounds in the host's clip library. The
/// engine's built-in names (drill, saw, click, chime...) are kept and given
/// the game's versions; the engines' names hold "Engine", which is how a
/// machine's drive finds its engine among its sources.
/// </summary>
internal static class SoundNames
{
    public const string DrillerEngine = "DrillerEngine";
    public const string CutterEngine = "CutterEngine";
    public const string RollerEngine = "RollerEngine";
    public const string CraneEngine = "CraneEngine";
    public const string DumperEngine = "DumperEngine";
    public const string ExcavatorEngine = "ExcavatorEngine";

    public const string TrackClank = "TrackClank";
    public const string HydraulicWhine = "HydraulicWhine";
    public const string ValveClunk = "ValveClunk";
    public const string EndStopThud = "EndStopThud";
    public const string SawBite = "SawBite";
    public const string HookChain = "HookChain";
    public const string PatchLanding = "PatchLanding";
    public const string StoneCrack = "StoneCrack";
    public const string StoneBreak = "StoneBreak";
    public const string Blast = "Blast";
    public const string SnowAmbience = "SnowAmbience";
    public const string MenuTheme = "MenuTheme";
}
