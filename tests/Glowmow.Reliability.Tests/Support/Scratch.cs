namespace Glowmow.Reliability.Tests.Support;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it on dispose.</summary>
sealed class Scratch : IDisposable
{
    public Scratch(string name = "glowmow-reliability-") => Path = Directory.CreateTempSubdirectory(name).FullName;

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public string Folder(string relative) => Directory.CreateDirectory(File(relative)).FullName;

    /// <summary>The repository's assets folder.</summary>
    public static string ShippedAssets
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !System.IO.File.Exists(System.IO.Path.Combine(dir.FullName, "Glowmow.sln")))
                dir = dir.Parent;
            return System.IO.Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repository root not found"), "assets");
        }
    }

    /// <summary>A copy of the shipped assets to break one file in.</summary>
    public string CopyOfAssets()
    {
        var target = File("assets");
        foreach (var file in Directory.GetFiles(ShippedAssets, "*", SearchOption.AllDirectories))
        {
            var to = System.IO.Path.Combine(target, System.IO.Path.GetRelativePath(ShippedAssets, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
            System.IO.File.Copy(file, to);
        }
        return target;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
