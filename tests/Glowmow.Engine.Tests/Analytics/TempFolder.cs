namespace Glowmow.Engine.Tests.Analytics;

/// <summary>A fresh folder under the system's temporary folder, removed on dispose.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "glowmow-tests-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Replaces a file in one rename, as a careful writer does, so a watcher never sees half of it.</summary>
    public void WriteAtomically(string name, string text)
    {
        var temp = File(name + ".writing");
        System.IO.File.WriteAllText(temp, text);
        System.IO.File.Move(temp, File(name), overwrite: true);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
