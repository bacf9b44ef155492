using System.Numerics;

namespace Railmason.Engine.Input;

/// <summary>
/// What the player is pressing this frame. A back end (the desktop window, or
/// a test or autopilot) sets key and mouse states before each frame; the host
/// then works out presses, releases and the smoothed axes.
///
/// Axes "Horizontal" (A/D, Left/Right) and "Vertical" (S/W, Down/Up) move
/// towards their target (-1, 0 or +1) at <see cref="AxisSensitivity"/> units
/// per second while a key is held and fall back to 0 at
/// <see cref="AxisGravity"/> units per second when released; pressing the
/// opposite direction first snaps the axis to 0. Named virtual axes (on-screen
/// joysticks) are published with <see cref="SetVirtualAxis"/> and read as they are.
///
/// A connected <see cref="Gamepad"/> works through <see cref="PadBindings"/>:
/// its controls hold keys, and the controls named for the two axes drive them
/// whenever they are pushed further than the keys have moved them.
///
/// Two views of the keys: <see cref="GetKey(Key)"/> reads the game's action
/// keys, the keyboard passed through the player's <see cref="KeyMap"/>;
/// <see cref="GetMenuKey"/> reads the keys as pressed (plus the pad's menu
/// buttons), which menus navigate with, so no rebinding can take the way
/// out of a menu. Injected keys count in both, as the action keys they name.
/// </summary>
public sealed class InputState
{
    public const float AxisSensitivity = 3f;
    public const float AxisGravity = 3f;

    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _injected = [];
    // Keys down as of this frame's start, and as of the previous frame's start:
    // presses and releases are the differences between the two.
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _downLastFrame = [];
    private readonly HashSet<Key> _menuDown = [];
    private readonly HashSet<Key> _menuDownLastFrame = [];
    private readonly HashSet<Key> _physical = [];
    // Physical keys pressed while the keyboard was taken: kept from the game until let go.
    private readonly HashSet<Key> _taken = [];
    private readonly HashSet<Key> _takenThisFrame = [];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseLastFrame = new bool[3];
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _injectedAxes = new(StringComparer.Ordinal);
    // Injected axes as of this frame's start: like keys, a value set during a frame counts from the next,
    // so every reader in a frame sees the same value whatever the update order (and a replay can give it back).
    private readonly Dictionary<string, float> _injectedAxesNow = new(StringComparer.Ordinal);
    private float _keyHorizontal;
    private float _keyVertical;
    private float _horizontal;
    private float _vertical;

    public Vector2 MousePosition { get; set; }

    /// <summary>The first gamepad; the back end sets it each frame.</summary>
    public GamepadState Gamepad { get; } = new();

    /// <summary>What the gamepad stands for in the game; null reads the pad but maps nothing.</summary>
    public GamepadBindings? PadBindings { get; set; }

    /// <summary>Which physical keys hold which action keys; empty passes every key through.</summary>
    public KeyMap KeyMap { get; } = new();

    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; set; }

    private Vector2 _lastMousePosition;

    /// <summary>Set by the back end each frame from the physical keyboard.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down) _held.Add(key);
        else _held.Remove(key);
    }

    public void SetMouseButton(int button, bool down) => _mouse[button] = down;

    /// <summary>Holds a key down on behalf of a test or the autopilot until released.</summary>
    public void Inject(Key key, bool down)
    {
        if (down) _injected.Add(key);
        else _injected.Remove(key);
    }

    /// <summary>Forces a named axis to a value (tests, autopilot) from the next frame on; null lets the real source speak again.</summary>
    public void InjectAxis(string name, float? value)
    {
        if (value is float v) _injectedAxes[name] = Math.Clamp(v, -1f, 1f);
        else _injectedAxes.Remove(name);
    }

    public void ReleaseAllInjected()
    {
        _injected.Clear();
        _injectedAxes.Clear();
    }

    /// <summary>Published by on-screen joysticks each frame.</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = Math.Clamp(value, -1f, 1f);

    /// <summary>
    /// Set while an overlay that owns the keyboard is up (a full-screen ad): a
    /// physical key that goes down meanwhile never reaches the game, not even
    /// once the overlay has gone, until it is let go. Keys already held when
    /// it came up go on as they were; injected keys (tests, autopilot) are not taken.
    /// </summary>
    public bool KeyboardTaken { get; set; }

    /// <summary>True in the frame in which <paramref name="key"/> went down while the keyboard was taken: for the overlay that took it.</summary>
    public bool GetTakenKeyDown(Key key) => _takenThisFrame.Contains(key);

    /// <summary>Held as of the start of this frame (a change made during a frame is seen from the next one).</summary>
    public bool GetKey(Key key) => _down.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key) && !_downLastFrame.Contains(key);

    public bool GetKeyUp(Key key) => !_down.Contains(key) && _downLastFrame.Contains(key);

    /// <summary>A key as pressed, before the player's bindings (keyboard, injected, or a pad's menu button): for menu navigation.</summary>
    public bool GetMenuKey(Key key) => _menuDown.Contains(key);

    public bool GetMenuKeyDown(Key key) => _menuDown.Contains(key) && !_menuDownLastFrame.Contains(key);

    /// <summary>The keys as pressed that went down this frame (for a "press a key" prompt).</summary>
    public IEnumerable<Key> MenuKeysPressed() => _menuDown.Where(k => !_menuDownLastFrame.Contains(k));

    /// <summary>Held-key query by the short names game code uses: "space", "q", "escape", "up"...</summary>
    public bool GetKey(string name) => KeyNames.TryParse(name, out var key) && GetKey(key);

    public bool GetMouseButton(int button) => _mouse[button];

    public bool GetMouseButtonDown(int button) => _mouse[button] && !_mouseLastFrame[button];

    public bool GetMouseButtonUp(int button) => !_mouse[button] && _mouseLastFrame[button];

    /// <summary>Reads a smoothed keyboard axis or a named virtual axis, in -1..1.</summary>
    public float GetAxis(string name)
    {
        if (_injectedAxesNow.TryGetValue(name, out var injected)) return injected;
        return name switch
        {
            "Horizontal" => _horizontal,
            "Vertical" => _vertical,
            _ => _virtualAxes.TryGetValue(name, out var v) ? v : 0f,
        };
    }

    /// <summary>Moves the smoothed axes; called by the host at the start of each frame.</summary>
    internal void BeginFrame(float unscaledDelta)
    {
        _downLastFrame.Clear();
        _downLastFrame.UnionWith(_down);
        _menuDownLastFrame.Clear();
        _menuDownLastFrame.UnionWith(_menuDown);
        _physical.Clear();
        _physical.UnionWith(_held);
        TakeKeys();
        _menuDown.Clear();
        _menuDown.UnionWith(_physical);
        _menuDown.UnionWith(_injected);
        _down.Clear();
        foreach (var key in _physical) _down.UnionWith(KeyMap.Translate(key));
        _down.UnionWith(_injected);
        Gamepad.BeginFrame();
        if (PadBindings is { } pad)
        {
            _down.UnionWith(pad.HeldKeys(Gamepad));
            _menuDown.UnionWith(pad.MenuKeys(Gamepad));
        }
        int h = (GetKey(Key.D) || GetKey(Key.Right) ? 1 : 0) - (GetKey(Key.A) || GetKey(Key.Left) ? 1 : 0);
        int v = (GetKey(Key.W) || GetKey(Key.Up) ? 1 : 0) - (GetKey(Key.S) || GetKey(Key.Down) ? 1 : 0);
        _keyHorizontal = Ramp(_keyHorizontal, h, unscaledDelta);
        _keyVertical = Ramp(_keyVertical, v, unscaledDelta);
        _horizontal = _keyHorizontal;
        _vertical = _keyVertical;
        if (PadBindings is { } bindings)
        {
            _horizontal = Stronger(_horizontal, GamepadBindings.Axis(Gamepad, bindings.Horizontal));
            _vertical = Stronger(_vertical, GamepadBindings.Axis(Gamepad, bindings.Vertical));
        }
        MouseDelta = MousePosition - _lastMousePosition;
        _lastMousePosition = MousePosition;
        _injectedAxesNow.Clear();
        foreach (var (name, value) in _injectedAxes) _injectedAxesNow[name] = value;
    }

    /// <summary>True while the device (the keyboard) holds <paramref name="key"/>, whatever the game reads: for a replay's own controls.</summary>
    public bool IsHeldOnDevice(Key key) => _held.Contains(key);

    /// <summary>The mouse buttons the device holds (bit 0 left, 1 right, 2 middle), whatever the game reads.</summary>
    public byte MouseButtonsOnDevice => (byte)((_mouse[0] ? 1 : 0) | (_mouse[1] ? 2 : 0) | (_mouse[2] ? 4 : 0));

    /// <summary>What the game reads this frame, as <see cref="BeginFrame"/> worked it out: for a recording.</summary>
    public InputFrame Capture() => new(
        Sorted(_down),
        Sorted(_menuDown),
        Sorted(_takenThisFrame),
        (byte)((_mouse[0] ? 1 : 0) | (_mouse[1] ? 2 : 0) | (_mouse[2] ? 4 : 0)),
        MousePosition,
        MouseDelta,
        MouseWheel,
        _horizontal,
        _vertical,
        _injectedAxesNow.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => (a.Key, a.Value)).ToArray());

    /// <summary>
    /// Replaces what <see cref="BeginFrame"/> worked out with a recorded frame, so the game reads exactly what it
    /// read when the frame was recorded. Called after each frame's start; presses and releases come out right as
    /// long as every recorded frame is played in turn.
    /// </summary>
    public void Play(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Replace(_down, frame.Down);
        Replace(_menuDown, frame.MenuDown);
        Replace(_takenThisFrame, frame.TakenThisFrame);
        for (int i = 0; i < _mouse.Length; i++) _mouse[i] = (frame.MouseButtons & (1 << i)) != 0;
        MousePosition = frame.MousePosition;
        _lastMousePosition = frame.MousePosition;
        MouseDelta = frame.MouseDelta;
        MouseWheel = frame.MouseWheel;
        _horizontal = _keyHorizontal = frame.Horizontal;
        _vertical = _keyVertical = frame.Vertical;
        _injectedAxesNow.Clear();
        foreach (var (name, value) in frame.InjectedAxes) _injectedAxesNow[name] = value;
    }

    private static Key[] Sorted(HashSet<Key> keys)
    {
        var array = keys.ToArray();
        Array.Sort(array);
        return array;
    }

    private static void Replace(HashSet<Key> set, Key[] keys)
    {
        set.Clear();
        set.UnionWith(keys);
    }

    /// <summary>Drops from this frame's physical keys those the overlay took; a released key is free again.</summary>
    private void TakeKeys()
    {
        _takenThisFrame.Clear();
        _taken.IntersectWith(_held);
        if (KeyboardTaken)
        {
            foreach (var key in _held)
            {
                if (!_menuDownLastFrame.Contains(key) && _taken.Add(key)) _takenThisFrame.Add(key);
            }
        }

        _physical.ExceptWith(_taken);
    }

    /// <summary>Remembers this frame's mouse buttons for next frame's press/release edges.</summary>
    internal void EndFrame()
    {
        Array.Copy(_mouse, _mouseLastFrame, _mouse.Length);
        MouseWheel = 0;
    }

    /// <summary>The pad's reading where it is pushed further than the keys moved the axis; the keys' ramp is kept otherwise.</summary>
    private static float Stronger(float keys, float pad) => MathF.Abs(pad) > MathF.Abs(keys) ? pad : keys;

    private static float Ramp(float current, int target, float dt)
    {
        if (target == 0)
        {
            float step = AxisGravity * dt;
            return MathF.Abs(current) <= step ? 0 : current - (MathF.Sign(current) * step);
        }

        if (MathF.Sign(current) == -target) current = 0; // reversing snaps through zero
        return Math.Clamp(current + (target * AxisSensitivity * dt), -1f, 1f);
    }
}
