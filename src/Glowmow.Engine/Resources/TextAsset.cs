namespace Glowmow.Engine.Resources;

/// <summary>A text resource read from the assets folder.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;
}
