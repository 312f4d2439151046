using System.Text;
using Glowmow.Engine.Audio;
using Glowmow.Engine.Core;

namespace Glowmow.Game.Tests.Services;

/// <summary>Silent WAV files of chosen lengths in a temporary folder, registered as the game's clips.</summary>
sealed class TestClips : IDisposable
{
    public const int Rate = 8000;

    readonly string folder = Directory.CreateTempSubdirectory("glowmow-audio-").FullName;

    /// <summary>Writes a clip of <paramref name="seconds"/> and registers it at <paramref name="path"/>; returns the file.</summary>
    public string Add(World world, string path, float seconds)
    {
        var file = Path.Combine(folder, path.Replace('/', '_') + ".wav");
        WriteWav(file, seconds);
        AudioOutput.RegisterClip(world.Resources, path, file);
        return file;
    }

    /// <summary>The music (60 s), the click (0.25 s) and the mowing loop (2 s).</summary>
    public void AddGameClips(World world)
    {
        Add(world, AudioCues.Music, 60f);
        Add(world, AudioCues.ButtonClick, 0.25f);
        Add(world, AudioCues.Mowing, 2f);
    }

    public static void WriteWav(string file, float seconds)
    {
        var samples = (int)(seconds * Rate);
        using var w = new BinaryWriter(File.Create(file), Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
