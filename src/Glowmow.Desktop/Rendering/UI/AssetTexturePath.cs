namespace Glowmow.Desktop.Rendering.UI;

/// <summary>Where an image file a texture key names lies: inside the assets folder, or nowhere.</summary>
public static class AssetTexturePath
{
    static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];

    /// <summary>
    /// The full path of <paramref name="key"/> under <paramref name="assetsRoot"/> ("Atlas/HiddenItems",
    /// with or without its extension), or none when no such file exists or the key leads out of the folder.
    /// </summary>
    public static string? Resolve(string assetsRoot, string key, Func<string, bool>? fileExists = null)
    {
        fileExists ??= File.Exists;
        if (string.IsNullOrWhiteSpace(key) || Path.IsPathRooted(key) || key.Contains(':'))
            return null;
        var root = Path.GetFullPath(assetsRoot);
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var path = Path.GetFullPath(Path.Combine(root, key));
        if (!path.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            return null;
        if (Extensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase))
            return fileExists(path) ? path : null;
        foreach (var ext in Extensions)
            if (fileExists(path + ext))
                return path + ext;
        return null;
    }
}
