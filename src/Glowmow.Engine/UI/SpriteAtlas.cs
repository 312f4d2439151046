namespace Glowmow.Engine.UI;

/// <summary>Named sprites loaded together, as a resource ("Atlas/HiddenItems").</summary>
public sealed class SpriteAtlas
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, IEnumerable<Sprite>? contents = null)
    {
        Name = name;
        if (contents is not null)
            foreach (var s in contents)
                Add(s);
    }

    public string Name { get; }

    public int Count => sprites.Count;

    public IEnumerable<Sprite> Sprites => sprites.Values;

    /// <summary>Adds or replaces the sprite of that name.</summary>
    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        sprites[sprite.Name] = sprite;
    }

    /// <summary>The sprite of that name, or none: an image given none simply shows no picture.</summary>
    public Sprite? GetSprite(string name) => name is not null && sprites.TryGetValue(name, out var s) ? s : null;
}
