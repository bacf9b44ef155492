namespace Railmason.Engine.Hud;

/// <summary>The outline of a marker's badge: a cue besides its colour, for players who cannot tell the colours apart.</summary>
public enum MarkerShape
{
    Round,
    Diamond,
    Square,
}
