using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Ui;

/// <summary>
/// Keyboard navigation for menu screens: Tab / Shift+Tab step through the
/// buttons in hierarchy order, the arrow keys move to the nearest button in
/// that direction, Enter clicks the focused one. The focus is drawn as a ring
/// around the button and follows the mouse when it moves over another button.
///
/// Only buttons of the topmost canvas that has any clickable button take part,
/// so an open dialog keeps the focus to itself. Put one on each menu scene;
/// screens where Tab or Enter mean something else (gameplay) have none.
/// It reads the keys as pressed (<see cref="InputState.GetMenuKey"/>), so
/// the player's rebinding of Tab or the arrows never strands a menu.
/// </summary>
public sealed class KeyboardFocus : Component
{
    /// <summary>How far the ring stands out around the focused button, in reference pixels.</summary>
    public float RingGap { get; set; } = 7f;

    public Color RingColor { get; set; } = new(1f, 1f, 1f, 0.95f);

    /// <summary>Buttons that take the focus first when their screen or dialog comes up (the safe answer of a dialog), in order.</summary>
    public List<UiButton> Preferred { get; } = [];

    /// <summary>The focused button, or null when no button can be focused.</summary>
    public UiButton? Focused { get; private set; }

    private SceneObject? _ring;
    private Vector2? _lastPointer;

    /// <summary>Clickable buttons of the topmost canvas that has any, in drawing order.</summary>
    public List<UiButton> Candidates()
    {
        var result = new List<UiButton>();
        if (Host.GetService<UiSystem>() is not { } ui) return result;
        for (int l = ui.Layers.Count - 1; l >= 0 && result.Count == 0; l--)
        {
            foreach (var rect in ui.Layers[l].Elements)
            {
                if (!rect.IsActiveAndEnabled) continue;
                foreach (var b in rect.Owner.GetComponents<UiButton>())
                {
                    if (b.IsActiveAndEnabled && b.Interactable) result.Add(b);
                }
            }
        }

        return result;
    }

    /// <summary>Moves the focus to a button (null clears it).</summary>
    public void Focus(UiButton? button)
    {
        Focused = button;
        PlaceRing();
    }

    protected internal override void Update()
    {
        var input = Host.Input;
        var candidates = Candidates();
        if (candidates.Count == 0)
        {
            Focus(null);
            return;
        }

        if (Focused is null || !candidates.Contains(Focused))
        {
            Focus(Preferred.Find(candidates.Contains) ?? candidates[0]);
        }

        FollowMouse(candidates);
        if (Host.GetService<UiSystem>() is { KeysCaptured: true }) return;
        bool shift = input.GetMenuKey(Key.LeftShift) || input.GetMenuKey(Key.RightShift);
        if (input.GetMenuKeyDown(Key.Tab)) Focus(Step(candidates, shift ? -1 : 1));
        else if (input.GetMenuKeyDown(Key.Right)) Focus(Nearest(candidates, Vector2.UnitX));
        else if (input.GetMenuKeyDown(Key.Left)) Focus(Nearest(candidates, -Vector2.UnitX));
        else if (input.GetMenuKeyDown(Key.Up)) Focus(Nearest(candidates, Vector2.UnitY));
        else if (input.GetMenuKeyDown(Key.Down)) Focus(Nearest(candidates, -Vector2.UnitY));
        else if (input.GetMenuKeyDown(Key.Enter)) Focused?.Click();
    }

    protected internal override void OnDisable()
    {
        Focus(null);
        _lastPointer = null;
    }

    /// <summary>
    /// The focus goes where the mouse moves. A pointer resting where the last screen left it (over
    /// SETTINGS after HOME was clicked, say) takes nothing, or the screen would open with the focus
    /// away from its first button; nor does a dialog that opens under a resting pointer lose its safe answer.
    /// </summary>
    private void FollowMouse(List<UiButton> candidates)
    {
        var pointer = Host.Input.MousePosition;
        bool moved = _lastPointer is { } last && last != pointer;
        _lastPointer = pointer;
        if (!moved) return;
        if (Host.GetService<UiSystem>()?.Hovered?.GetComponent<UiButton>() is { } b && b != Focused && candidates.Contains(b)) Focus(b);
    }

    private UiButton Step(List<UiButton> candidates, int by)
    {
        int i = Focused is null ? -1 : candidates.IndexOf(Focused);
        return candidates[((i + by) % candidates.Count + candidates.Count) % candidates.Count];
    }

    /// <summary>
    /// The closest button whose centre lies ahead in <paramref name="direction"/>
    /// (screen space, y up), sideways distance counting double; the focus stays
    /// where it is when nothing lies that way.
    /// </summary>
    private UiButton? Nearest(List<UiButton> candidates, Vector2 direction)
    {
        if (Focused?.GetComponent<UiRect>() is not { } from) return Focused;
        var origin = from.ScreenCenter;
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == Focused || b.GetComponent<UiRect>() is not { } rect) continue;
            var d = rect.ScreenCenter - origin;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            float sideways = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            float score = ahead + (2 * sideways);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        return best ?? Focused;
    }

    private void PlaceRing()
    {
        if (Focused is null)
        {
            _ring?.Hide();
            return;
        }

        if (_ring is null || _ring.IsDestroyed)
        {
            _ring = Host.CreateObject("FocusRing", Focused.Owner);
            _ring.AddComponent<UiRect>();
            var image = _ring.AddComponent<UiImage>();
            image.Color = Color.Clear;
            image.RaycastTarget = false;
            image.BorderWidth = 3;
        }

        _ring.SetParent(Focused.Owner, keepWorldPose: false);
        _ring.GetComponent<UiRect>()!.Fill(-RingGap);
        var ring = _ring.GetComponent<UiImage>()!;
        ring.BorderColor = RingColor;
        ring.CornerRadius = (Focused.GetComponent<UiImage>()?.CornerRadius ?? 0) + RingGap;
        _ring.Show();
    }
}
