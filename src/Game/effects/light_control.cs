using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>Lights the blast with range 15 for about 0.4 seconds of frames, then puts the light out for good.</summary>
public sealed class light_control : Component
{
    private float timeout = 0.5f;
    public Light? Light;

    protected override void Update()
    {
        if (Light is null) return;
        if (timeout > 0.1f)
        {
            timeout -= Host.Time.DeltaTime;
            Light.Range = 15;
        }
        else
        {
            Light.Range = 0;
        }
    }
}
