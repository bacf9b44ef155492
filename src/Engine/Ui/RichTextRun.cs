using Railmason.Engine.Rendering;

namespace Railmason.Engine.Ui;

/// <summary>
/// One laid-out piece of rich text: its text and style, and its box measured
/// in reference pixels from the rectangle's top-left corner (y down the text).
/// </summary>
public readonly record struct RichTextRun(string Text, float X, float Y, float Width, float Height, string? Link, bool Bold, Color Color);
