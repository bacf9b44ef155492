namespace Railmason.Engine.Ui;

/// <summary>
/// Measures text in reference pixels. The desktop renderer sets one that asks
/// its font (as a host service); headless hosts use <see cref="ApproxTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize, bool bold);
}

/// <summary>A font-free estimate close to the shipped sans-serif face, for headless layout.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public static readonly ApproxTextMeasurer Instance = new();

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        float em = 0;
        foreach (char c in text) em += c == ' ' ? 0.32f : char.IsUpper(c) ? 0.7f : 0.58f;
        return em * fontSize * (bold ? 1.08f : 1f);
    }
}
