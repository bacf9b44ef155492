namespace Railmason.Desktop.Shell;

/// <summary>The window could not be opened; the launcher turns this into one line and the no-display exit code.</summary>
internal sealed class WindowOpenFailedException : Exception
{
    public WindowOpenFailedException(string message)
        : base(message)
    {
    }

    public WindowOpenFailedException()
    {
    }

    public WindowOpenFailedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
