namespace Railmason.Game.Content.Scenes;

/// <summary>Each level's time limit in seconds, from the countdown's table: what bronze is measured against.</summary>
internal static class LevelLimits
{
    public static float Seconds(int level) =>
        level >= 0 && level < TimerHud.LimitsInMinutes.Length ? TimerHud.LimitsInMinutes[level] * 60f : float.MaxValue;
}
