using Glowmow.Engine.Core;
using Glowmow.Engine.Resources;

namespace Glowmow.Engine.Audio;

/// <summary>
/// The running world's sound output, and the clips of the assets' "audio" folder as resources. The
/// host installs its device backend; where none is installed a <see cref="RecordingAudio"/> is made on
/// first use, so headless runs and tests play into a record instead of a device.
/// </summary>
public static class AudioOutput
{
    /// <summary>The folder under the assets whose sound files become the "Audio/…" resources.</summary>
    public const string AssetFolder = "audio";

    /// <summary>The prefix of every clip's resource path.</summary>
    public const string ResourcePrefix = "Audio/";

    /// <summary>The file types the backends read.</summary>
    public static readonly string[] Extensions = [".ogg", ".wav", ".mp3", ".flac", ".qoa"];

    public static IAudioBackend Service
    {
        get
        {
            var world = World.Current;
            var service = world.GetService<IAudioBackend>();
            if (service is null)
            {
                service = new RecordingAudio(world);
                world.SetService(service);
            }
            return service;
        }
    }

    public static void Install(World world, IAudioBackend backend) => world.SetService(backend);

    /// <summary>
    /// Makes every sound file in the assets' audio folder the resource "Audio/&lt;file name&gt;", loaded by
    /// the world's backend on first use. Only files found here are ever opened, so no resource path
    /// reaches the file system. Returns how many clips were registered.
    /// </summary>
    public static int RegisterClips(World world)
    {
        if (world.Resources.AssetsRoot is not { } root)
            return 0;
        var folder = Path.Combine(root, AssetFolder);
        if (!Directory.Exists(folder))
            return 0;
        // One clip per name: a second format of the same sound is not a second clip, and the earlier
        // format in the list wins, whatever order the folder lists its files in.
        var chosen = Directory.EnumerateFiles(folder)
            .Select(file => (File: file, Rank: Array.IndexOf(Extensions, Path.GetExtension(file).ToLowerInvariant())))
            .Where(f => f.Rank >= 0)
            .GroupBy(f => Path.GetFileNameWithoutExtension(f.File), StringComparer.Ordinal)
            .Select(g => g.MinBy(f => f.Rank).File)
            .Order(StringComparer.Ordinal);
        var count = 0;
        foreach (var file in chosen)
        {
            var path = ResourcePrefix + Path.GetFileNameWithoutExtension(file);
            if (world.Resources.Contains(path) || !ResourceRegistry.IsSafeRelativePath(path))
                continue;
            RegisterClip(world.Resources, path, file);
            count++;
        }
        return count;
    }

    /// <summary>Makes <paramref name="file"/> the clip at <paramref name="path"/>, loaded by the running world's backend on first use.</summary>
    public static void RegisterClip(ResourceRegistry resources, string path, string file) =>
        resources.RegisterFactory(path, () => World.HasCurrent ? Service.LoadClip(file) : null);
}
