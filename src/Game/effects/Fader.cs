using Railmason.Engine.Core;

namespace Railmason.Game.Effects;

/// <summary>The fade overlay: the level scripts show it, and its fade animation calls <see cref="HideFader"/> at the end.</summary>
public sealed class Fader : Component
{
    public void HideFader() => Owner.Hide();
}
