using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;

namespace Railmason.Engine.Ui;

/// <summary>
/// Lays out every canvas, finds the element under the mouse and sends it
/// pointer events, clicks buttons from their keyboard shortcuts, moves the
/// on-screen joysticks and reports the back key (Escape).
///
/// Only elements that are active in the hierarchy, on an enabled canvas,
/// and that show something (an enabled image with a visible colour, a text
/// marked as a target) or take pointer events can be hit; of those the
/// topmost wins: higher <see cref="Canvas.SortOrder"/> first, then the one
/// drawn last in hierarchy order. Events go to the nearest object, from the
/// hit element up, that has a pointer-handling component. The element that
/// took the press keeps receiving drag and up events until the button is
/// released; a click is sent when the release happens over that same element.
/// </summary>
public sealed class UiSystem(GameHost host) : IHostSystem
{
    private const int LeftButton = 0;

    private readonly List<Canvas> _canvases = [];
    private readonly List<CanvasLayer> _layers = [];
    private readonly List<UiButton> _shortcutButtons = [];
    private readonly List<VirtualJoystick> _joysticks = [];
    private readonly ClickableButtonsReport _buttonsReport = new();
    private SceneObject? _hover;
    private SceneObject? _pressed;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    /// <summary>Adds the UI system and the picture library to a host.</summary>
    public static UiSystem Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SpriteLibrary.Of(host);
        return host.AddSystem(new UiSystem(host));
    }

    /// <summary>One laid-out canvas and its elements in drawing order.</summary>
    public sealed record CanvasLayer(Canvas Canvas, List<UiRect> Elements);

    public GameHost Host { get; } = host;

    /// <summary>Canvases with their elements, in drawing order (bottom first), from the last layout.</summary>
    public IReadOnlyList<CanvasLayer> Layers => _layers;

    /// <summary>Every text is drawn this many times its font size (the player's text size, 1..1.5).</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private float _textScale = 1f;

    /// <summary>True in a frame in which the back key (Escape) went down.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Raised once when the back key goes down.</summary>
    public event Action? BackKey;

    /// <summary>The object under the mouse that takes pointer events, or null.</summary>
    public SceneObject? Hovered => _hover;

    /// <summary>The object holding the current press, or null.</summary>
    public SceneObject? Pressed => _pressed;

    /// <summary>Window pixels (y down, as the mouse reports) to screen pixels (y up).</summary>
    public static Vector2 WindowToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    public Vector2 WindowToScreen(Vector2 window) => WindowToScreen(window, Host.Screen.Height);

    /// <summary>Screen pixels (y up) back to window pixels (y down), for drawing.</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X, Host.Screen.Height - screen.Y);

    /// <summary>A world point to screen pixels. A screen-overlay canvas has no camera: its world space is the screen.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world) => new(world.X, world.Y);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Set while a prompt waits for the next key press (rebinding): the
    /// keyboard focus, button shortcuts and the game's own key actions leave
    /// the keys to it.
    /// </summary>
    public bool KeysCaptured { get; set; }

    public void BeforeUpdate()
    {
        Layout();
        var input = Host.Input;
        BackPressed = input.GetKeyDown(Key.Escape);
        if (BackPressed) BackKey?.Invoke();
        HandlePointer(input);
        if (!KeysCaptured) HandleShortcuts(input);
        foreach (var stick in _joysticks) stick.Tick(Host.Time.UnscaledDeltaTime);
    }

    /// <summary>Lays out again after the frame's updates, so drawing and corner reads see this frame's changes.</summary>
    public void AfterLateUpdate()
    {
        Layout();
        _buttonsReport.Update(this);
    }

    public void SceneUnloading()
    {
        _hover = null;
        _pressed = null;
    }

    /// <summary>Lays out every active canvas and rebuilds the drawing order.</summary>
    public void Layout()
    {
        _canvases.RemoveAll(static c => c.IsDestroyed);
        _layers.Clear();
        _shortcutButtons.Clear();
        _joysticks.Clear();
        var ordered = _canvases.Where(static c => c.IsActiveAndEnabled).OrderBy(static c => c.SortOrder).ToList();
        foreach (var canvas in ordered)
        {
            var elements = new List<UiRect>();
            var frame = UiLayout.CanvasFrame(canvas);
            foreach (var child in canvas.Owner.Children) Walk(child, frame, elements, drawn: true);
            _layers.Add(new CanvasLayer(canvas, elements));
        }
    }

    /// <param name="drawn">False under a rectangle that is out of view: laid out and its keys still work, but it is neither drawn nor hit.</param>
    private void Walk(SceneObject obj, UiLayout.Frame frame, List<UiRect> into, bool drawn)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.GetComponent<Canvas>() is not null) return; // a nested canvas is laid out as its own root
        if (obj.GetComponent<UiRect>() is { } rect)
        {
            frame = UiLayout.Apply(rect, frame);
            drawn &= !rect.OutOfView;
            if (drawn) into.Add(rect);
            foreach (var c in obj.Components)
            {
                if (c is UiButton { Shortcut: not Key.None } b && b.Enabled) _shortcutButtons.Add(b);
                else if (c is VirtualJoystick j && j.Enabled) _joysticks.Add(j);
            }
        }

        foreach (var child in obj.Children) Walk(child, frame, into, drawn);
    }

    /// <summary>The topmost element under a screen point (y up) that can be hit, or null.</summary>
    public UiRect? HitTest(Vector2 screen)
    {
        for (int l = _layers.Count - 1; l >= 0; l--)
        {
            var elements = _layers[l].Elements;
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                var rect = elements[i];
                if (rect.IsActiveAndEnabled && IsHittable(rect.Owner) && rect.ContainsScreenPoint(screen)) return rect;
            }
        }

        return null;
    }

    /// <summary>The object that takes pointer events for a hit element: it or its nearest handling ancestor.</summary>
    public static SceneObject? HandlerOf(UiRect? hit)
    {
        for (var o = hit?.Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is not null) return null;
            if (HasHandler(o)) return o;
        }

        return null;
    }

    private static bool IsHittable(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case UiImage image when image.RaycastTarget && image.Color.A > 0.001f:
                case UiText { RaycastTarget: true }:
                case IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler:
                    return true;
            }
        }

        return false;
    }

    private static bool HasHandler(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c.Enabled && !c.IsDestroyed && c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler) return true;
        }

        return false;
    }

    private void HandlePointer(InputState input)
    {
        var position = WindowToScreen(input.MousePosition);
        var target = HandlerOf(HitTest(position));
        if (_pressed is not null && !_pressed.ActiveInHierarchy) _pressed = null;
        if (_hover is not null && !_hover.ActiveInHierarchy) SetHovered(null);

        if (target != _hover)
        {
            var data = Event(position, _hover);
            if (_hover is not null) Send<IPointerExitHandler>(_hover, h => h.OnPointerExit(data));
            SetHovered(target);
            if (target is not null) Send<IPointerEnterHandler>(target, h => h.OnPointerEnter(Event(position, target)));
        }

        if (input.GetMouseButtonDown(LeftButton) && target is not null)
        {
            _pressed = target;
            _pressPosition = position;
            _lastPosition = position;
            var data = Event(position, target);
            Send<IPointerDownHandler>(target, h => h.OnPointerDown(data));
        }
        else if (_pressed is { } held && input.GetMouseButton(LeftButton) && position != _lastPosition)
        {
            var data = Event(position, held);
            _lastPosition = position;
            Send<IDragHandler>(held, h => h.OnDrag(data));
        }

        if (_pressed is { } released && !input.GetMouseButton(LeftButton))
        {
            _pressed = null;
            var data = Event(position, released);
            Send<IPointerUpHandler>(released, h => h.OnPointerUp(data));
            if (target == released && released.ActiveInHierarchy) Send<IPointerClickHandler>(released, h => h.OnPointerClick(data));
        }
    }

    private void SetHovered(SceneObject? obj)
    {
        if (_hover is not null)
        {
            foreach (var b in _hover.GetComponents<UiButton>()) b.IsHovered = false;
        }

        _hover = obj;
        if (obj is not null)
        {
            foreach (var b in obj.GetComponents<UiButton>()) b.IsHovered = true;
        }
    }

    private void HandleShortcuts(InputState input)
    {
        foreach (var button in _shortcutButtons.ToArray())
        {
            if (!button.IsActiveAndEnabled || !button.Interactable) continue;
            var obj = button.Owner;
            var data = Event(obj.GetComponent<UiRect>()?.ScreenCenter ?? Vector2.Zero, obj);
            // By state, not by edge: a key already held when its button appears (F held while
            // Tab brings up the drill) presses it at once instead of being lost.
            bool held = input.GetKey(button.Shortcut);
            if (held && _shortcutHeld.Add(button))
            {
                Send<IPointerDownHandler>(obj, h => h.OnPointerDown(data));
            }
            else if (!held && _shortcutHeld.Remove(button))
            {
                Send<IPointerUpHandler>(obj, h => h.OnPointerUp(data));
                Send<IPointerClickHandler>(obj, h => h.OnPointerClick(data));
            }
        }

        // A button that went away while its key was held lets go, so it is not stuck pressed.
        _shortcutHeld.RemoveWhere(b =>
        {
            if (b.IsDestroyed) return true;
            if (b.IsActiveAndEnabled && b.Interactable) return false;
            Send<IPointerUpHandler>(b.Owner, h => h.OnPointerUp(Event(Vector2.Zero, b.Owner)));
            return true;
        });
    }

    private readonly HashSet<UiButton> _shortcutHeld = [];

    private PointerEventData Event(Vector2 position, SceneObject? target) => new()
    {
        Position = position,
        Delta = position - _lastPosition,
        PressPosition = _pressPosition,
        Button = LeftButton,
        Target = target,
    };

    private static void Send<T>(SceneObject obj, Action<T> call) where T : class
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled) call(handler);
        }
    }
}
