using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Game.Tasks;

namespace Railmason.Game.Effects;

/// <summary>
/// On the road roller: each piece it rolls flat puffs dust at the drum and
/// crunches. It watches the roller's count and changes nothing.
/// </summary>
public sealed class RollerFeedback : Component
{
    public RoadRoller? roller;
    public SceneObject? dust;
    public AudioSource? crunch;

    /// <summary>How long a puff of dust shows, seconds of game time.</summary>
    public float puffSeconds = 0.45f;

    private int _seen;
    private float _puffLeft;

    protected override void Update()
    {
        if (roller is null) return;
        if (roller.count != _seen)
        {
            if (roller.count > _seen)
            {
                _puffLeft = puffSeconds;
                if (crunch?.Clip is { } clip) crunch.PlayOneShot(clip);
            }

            _seen = roller.count;
        }

        _puffLeft -= Host.Time.DeltaTime;
        dust?.SetActive(_puffLeft > 0);
    }
}
