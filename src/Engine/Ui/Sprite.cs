using Railmason.Engine.Rendering;

namespace Railmason.Engine.Ui;

/// <summary>A named picture for UI images; the name is what game code compares.</summary>
public sealed class Sprite(string name, Texture? texture = null)
{
    public string Name { get; } = name;

    public Texture? Texture { get; } = texture;

    public override string ToString() => Name;
}
