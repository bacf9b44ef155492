namespace Railmason.Desktop.Tests.Support;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no display: DISPLAY is not set (run the tests through scripts/test.sh, which starts Xvfb)";
        }
    }
}
