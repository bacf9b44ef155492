using System.Numerics;
using Railmason.Engine.Input;

namespace Railmason.Desktop.Shell;

/// <summary>
/// Collects what the devices said between two game frames, so a key or a
/// click that went down and up inside one frame still reaches the game as
/// down for one frame and up in the next. The window polls the devices
/// several times while it waits for the next frame and hands every poll to
/// <see cref="Sample"/>; <see cref="Flush"/> then writes one frame's worth.
/// </summary>
internal sealed class InputLatch
{
    private const int MouseButtons = 3;

    private readonly HashSet<Key> _seenDown = [];
    private readonly bool[] _mouseSeenDown = new bool[MouseButtons];
    private readonly Vector2?[] _mouseDownAt = new Vector2?[MouseButtons];
    private readonly HashSet<Key> _heldNow = [];
    private readonly HashSet<Key> _reported = [];
    private readonly bool[] _mouseNow = new bool[MouseButtons];
    private Vector2 _mousePosition;
    private float _wheel;

    /// <summary>One poll of the devices: keys held now, keys pressed since the last poll (even if already released), buttons and pointer.</summary>
    public void Sample(IEnumerable<Key> held, IEnumerable<Key> pressedSinceLastPoll, ReadOnlySpan<bool> mouseButtons, Vector2 mousePosition, float wheel)
    {
        _heldNow.Clear();
        foreach (var key in held)
        {
            _heldNow.Add(key);
            _seenDown.Add(key);
        }

        foreach (var key in pressedSinceLastPoll) _seenDown.Add(key);
        _mousePosition = mousePosition;
        for (int b = 0; b < MouseButtons && b < mouseButtons.Length; b++)
        {
            _mouseNow[b] = mouseButtons[b];
            if (!mouseButtons[b]) continue;
            if (!_mouseSeenDown[b]) _mouseDownAt[b] = mousePosition;
            _mouseSeenDown[b] = true;
        }

        _wheel += wheel;
    }

    /// <summary>
    /// Writes the frame's input: a key or button counts as down if it is held
    /// now or was seen down at any poll since the last frame. A click that is
    /// already over reports the pointer where the button went down, so it lands
    /// on what the player clicked.
    /// </summary>
    public void Flush(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var key in _reported) input.SetKey(key, false);
        _reported.Clear();
        _reported.UnionWith(_heldNow);
        _reported.UnionWith(_seenDown);
        foreach (var key in _reported) input.SetKey(key, true);
        var position = _mousePosition;
        for (int b = 0; b < MouseButtons; b++)
        {
            bool down = _mouseNow[b] || _mouseSeenDown[b];
            input.SetMouseButton(b, down);
            if (!_mouseNow[b] && _mouseSeenDown[b] && _mouseDownAt[b] is { } at) position = at;
        }

        input.MousePosition = position;
        input.MouseWheel = _wheel;

        _seenDown.Clear();
        Array.Clear(_mouseSeenDown);
        Array.Clear(_mouseDownAt);
        _wheel = 0;
    }
}
