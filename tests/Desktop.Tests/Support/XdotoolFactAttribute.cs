namespace Railmason.Desktop.Tests.Support;

/// <summary>A window test that plays the game with real X input: skipped, with the reason, without a display or xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no display: DISPLAY is not set (run the tests through scripts/test.sh, which starts Xvfb)";
        }
        else if (Xdotool.WhyUnavailable() is { } why)
        {
            Skip = why;
        }
    }
}
