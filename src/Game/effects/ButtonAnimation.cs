using System.Numerics;
using Railmason.Engine.Core;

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
        Transform.Translate(new Vector3(s, s, s));
        up = !up;
    }

    public void AnimationHandler() => delayTrigger = !delayTrigger;
}
