using Glowmow.Engine.Diagnostics;

namespace Glowmow.Engine.Resources;

/// <summary>
/// Maps resource paths ("Level3", "Player/Player1002", "GameData") to objects. Templates and other
/// code-built resources are registered (eagerly or as factories run on first load) and stay the same
/// object for the whole run, so pools can key by them. Text resources come from the assets folder.
/// </summary>
public sealed class ResourceRegistry(Logger log, string? assetsRoot)
{
    static readonly string[] TextExtensions = [".json", ".txt"];
    readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<object?>> factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, TextAsset> texts = new(StringComparer.Ordinal);

    /// <summary>The folder text resources are read from; none in a world without assets.</summary>
    // Without the trailing separator trimmed, "assets/" would make every containment check below fail.
    public string? AssetsRoot { get; } = assetsRoot is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(assetsRoot));

    /// <summary>Makes <paramref name="resource"/> the object at <paramref name="path"/>, replacing any earlier one.</summary>
    public void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        loaded[path] = resource;
        factories.Remove(path);
    }

    /// <summary>Registers a resource built on first load; the result is kept for every later load.</summary>
    public void RegisterFactory(string path, Func<object?> factory)
    {
        loaded.Remove(path);
        factories[path] = factory;
    }

    public bool Contains(string path) => loaded.ContainsKey(path) || factories.ContainsKey(path) || FindTextFile(path) is not null;

    /// <summary>The resource at <paramref name="path"/>, or none with an error line naming the path.</summary>
    public T? Load<T>(string path) where T : class
    {
        var found = TryLoad<T>(path);
        if (found is null)
            log.Error($"Resource not found: \"{path}\" ({typeof(T).Name})");
        return found;
    }

    /// <summary>As <see cref="Load{T}"/>, but silent when nothing is there (optional resources).</summary>
    public T? TryLoad<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (loaded.TryGetValue(path, out var obj))
            return obj as T;
        if (factories.Remove(path, out var factory))
        {
            var built = factory();
            if (built is not null)
                loaded[path] = built;
            return built as T;
        }
        if (typeof(T).IsAssignableFrom(typeof(TextAsset)))
            return LoadText(path) as T;
        return null;
    }

    TextAsset? LoadText(string path)
    {
        if (texts.TryGetValue(path, out var cached))
            return cached;
        var file = FindTextFile(path);
        if (file is null)
            return null;
        try
        {
            var asset = new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
            texts[path] = asset;
            return asset;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Resource \"{path}\" cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The file behind a text path; paths that could leave the assets folder name nothing.</summary>
    string? FindTextFile(string path)
    {
        if (AssetsRoot is null || !IsSafeRelativePath(path))
            return null;
        foreach (var ext in TextExtensions)
        {
            var candidate = Path.GetFullPath(Path.Combine(AssetsRoot, path + ext));
            if (candidate.StartsWith(AssetsRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>Letters, digits, '_', '-', '.', ' ' and '/' between non-empty segments; no "..".</summary>
    public static bool IsSafeRelativePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Length > 200 || path[0] == '/' || path[^1] == '/')
            return false;
        foreach (var c in path)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ' ' or '/'))
                return false;
        foreach (var segment in path.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..")
                return false;
        return true;
    }

    /// <summary>Forgets cached text resources (they are read again on demand); templates stay, being keys of pools.</summary>
    public int UnloadUnusedAssets()
    {
        var n = texts.Count;
        texts.Clear();
        return n;
    }
}
