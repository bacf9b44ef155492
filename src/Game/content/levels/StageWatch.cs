namespace Railmason.Game.Content.Levels;

/// <summary>Whether a stage is on, has been on, or has not begun yet, and which lines that shows.</summary>
internal sealed class StageWatch(Func<bool> current)
{
    private bool _begun;

    public string Lines(Func<string>? own, Func<string>? earlier)
    {
        if (current())
        {
            _begun = true;
            return own?.Invoke() ?? "";
        }

        return _begun ? "" : earlier?.Invoke() ?? "";
    }
}
