using Railmason.Engine.Core;

namespace Railmason.Game.Tasks;

/// <summary>Keyboard test harness: Q and E show the two explosions, W swaps the walls.</summary>
public sealed class ExplosionControl : Component
{
    public SceneObject? explosion1;
    public SceneObject? explosion2;
    public SceneObject? wall2;
    public SceneObject? wall1;

    protected override void Update()
    {
        var input = Host.Input;
        if (input.GetKey("q")) explosion1?.Show();
        if (input.GetKey("w"))
        {
            wall2?.Show();
            wall1?.Hide();
        }

        if (input.GetKey("e")) explosion2?.Show();
    }
}
