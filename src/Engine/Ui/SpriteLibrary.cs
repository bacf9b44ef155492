using Railmason.Engine.Hosting;

namespace Railmason.Engine.Ui;

/// <summary>
/// The game's named pictures, looked up by name like resources. Content
/// registers the textured sprites; an unregistered name yields a plain sprite
/// of that name (drawn as a flat colour), so name-based game logic still works.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public static SpriteLibrary Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var library = host.GetService<SpriteLibrary>();
        if (library is null)
        {
            library = new SpriteLibrary();
            host.SetService(library);
        }

        return library;
    }

    public void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[sprite.Name] = sprite;
    }

    public Sprite Get(string name)
    {
        if (!_sprites.TryGetValue(name, out var sprite))
        {
            sprite = new Sprite(name);
            _sprites[name] = sprite;
        }

        return sprite;
    }
}
