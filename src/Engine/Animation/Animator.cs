using Railmason.Engine.Core;

namespace Railmason.Engine.Animation;

/// <summary>
/// An animation controller with named states. Playing a state runs the action
/// the content registered for it (a camera swoop, a panel slide).
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Action> _states = new(StringComparer.Ordinal);

    public string? CurrentState { get; private set; }

    public void AddState(string name, Action onPlay) => _states[name] = onPlay;

    public bool HasState(string name) => _states.ContainsKey(name);

    public void Play(string state)
    {
        CurrentState = state;
        if (_states.TryGetValue(state, out var action)) action();
    }
}
