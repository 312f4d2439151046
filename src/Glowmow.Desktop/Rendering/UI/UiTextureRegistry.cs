using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// The textures sprites name by key: built-in pictures registered at start-up, other keys loaded on
/// first use by a loader (image files of the assets folder). A key that resolves to nothing draws as a
/// plain block of the image's colour and is reported once, so a missing picture is noticed without
/// flooding the log every frame.
/// </summary>
public sealed class UiTextureRegistry : IDisposable
{
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    readonly HashSet<string> missing = new(StringComparer.Ordinal);
    readonly Logger log;
    readonly Func<string, Texture2D?> load;
    readonly Action<Texture2D> unload;

    /// <param name="fallback">Drawn for keys that resolve to nothing: a white texture, so the colour shows.</param>
    /// <param name="load">Loads a key that was not registered; none when it cannot.</param>
    /// <param name="unload">Frees a texture this registry owns.</param>
    public UiTextureRegistry(Texture2D fallback, Logger log, Func<string, Texture2D?> load, Action<Texture2D> unload)
    {
        Fallback = fallback;
        this.log = log;
        this.load = load;
        this.unload = unload;
    }

    public Texture2D Fallback { get; }

    public int Count => textures.Count;

    /// <summary>Adds a texture under <paramref name="key"/>; the registry frees it. A key already taken is refused.</summary>
    public void Register(string key, Texture2D texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!textures.TryAdd(key, texture))
            throw new InvalidOperationException($"A UI texture is already registered as \"{key}\".");
        missing.Remove(key);
    }

    /// <summary>The texture for <paramref name="key"/>, loading it the first time; false (and the fallback) when there is none.</summary>
    public bool TryResolve(string key, out Texture2D texture)
    {
        // PERF: the hot path is one dictionary hit per image per frame; loading and warnings happen once per key.
        if (textures.TryGetValue(key, out texture))
            return true;
        texture = Fallback;
        if (string.IsNullOrEmpty(key) || missing.Contains(key))
            return false;
        if (load(key) is { } loaded)
        {
            textures[key] = loaded;
            texture = loaded;
            return true;
        }
        missing.Add(key);
        log.Warning($"UI texture \"{key}\" was not found; its images draw as plain colour.");
        return false;
    }

    public Texture2D Resolve(string key)
    {
        TryResolve(key, out var texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
            unload(t);
        textures.Clear();
    }
}
