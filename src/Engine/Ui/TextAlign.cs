/*
 * Names the horizontal placements for text; Left is the enum's default value.
 */
namespace Railmason.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
