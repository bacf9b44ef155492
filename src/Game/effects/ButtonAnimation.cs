using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Ui;

namespace Railmason.Game.Effects;

/// <summary>Makes a button jitter diagonally every frame for one second, then rest for one, alternately.</summary>
public sealed class ButtonAnimation : Component
{
    public float animationSpeed = 1f;
    private bool delayTrigger;
    private bool up;

    protected override void Start()
    {
        AnimationHandler();
        InvokeRepeating(nameof(AnimationHandler), 1, 1);
    }

    protected override void Update()
    {
        if (!delayTrigger) return;
        float s = up ? animationSpeed : -animationSpeed;
        // A button on a canvas is placed by its rectangle, so that is what jitters.
        if (GetComponent<UiRect>() is { } rect) rect.AnchoredPosition += new Vector2(s, s);
        else Transform.Translate(new Vector3(s, s, s));
        up = !up;
    }

    public void AnimationHandler() => delayTrigger = !delayTrigger;
}
