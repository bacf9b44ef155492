using Railmason.Engine.Hosting;

namespace Railmason.Game.Dev;

/// <summary>Development scenes that check the shell rather than show the game: reached only with --scene NAME.</summary>
public static class ToolScenes
{
    public const string SaveSoakName = "save-soak";
    public const string FaultProbeName = "fault-probe";

    /// <summary>A scene that saves its progress every frame.</summary>
    public static void BuildSaveSoak(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.CreateObject("SaveSoak").AddComponent<SaveSoak>();
    }

    /// <summary>A scene whose one component throws on its first update.</summary>
    public static void BuildFaultProbe(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.CreateObject("FaultProbe").AddComponent<FaultProbe>();
    }
}
