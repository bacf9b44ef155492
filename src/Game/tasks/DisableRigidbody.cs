using System.Collections;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Routines;

namespace Railmason.Game.Tasks;

/// <summary>Lets its object fall for one second after it first starts, then freezes it where it lies.</summary>
public sealed class DisableRigidbody : Component
{
    private const float SettleTime = 1f;

    protected override void Start() => StartRoutine(DisableRigidbodies());

    public IEnumerator DisableRigidbodies()
    {
        yield return new WaitSeconds(SettleTime);
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }
}
