/*
 * A routine switches the target height every delayTime seconds, while Update closes part of the
 * remaining gap each frame; only the Y scale changes.
 */
using System.Collections;
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Routines;

namespace Railmason.Game.Effects;

/// <summary>Pulses a checkpoint marker's height, easing towards a large and a small size in turn.</summary>
public sealed class Checkpoint : Component
{
    public float maxSize = 4f;
    public float minSize = 1.4f;
    public float delayTime = 0.3f;
    public float speed = 7f;
    private float sizeTemp;
    private bool state;
    private SceneObject? trans;

    protected override void Start()
    {
        trans = Owner;
        // Targeting the current height keeps the marker still until the first switch.
        sizeTemp = trans.Transform.LocalScale.Y;
        Ease();
        StartRoutine(nameof(ScaleChange));
    }

    protected override void Update() => Ease();

    private void Ease()
    {
        if (trans is null) return;
        var scale = trans.Transform.LocalScale;
        // Capped at 1 so a slow frame lands on the target instead of overshooting: at speed 7, 0.2
        // s would give 1.4.
        float t = MathF.Min(1, Host.Time.DeltaTime * speed);
        trans.Transform.LocalScale = new Vector3(scale.X, scale.Y + ((sizeTemp - scale.Y) * t), scale.Z);
    }

    public IEnumerator ScaleChange()
    {
        yield return new WaitSeconds(delayTime);
        while (true)
        {
            bool wasOn = state;
            state = !state;
            // state starts false, so the first target is maxSize.
            sizeTemp = wasOn ? minSize : maxSize;
            yield return new WaitSeconds(delayTime);
        }
    }
}
