/*
 * Checks how a sound file's length is worked out from its bytes, with null for content that gives
 * no length. Wav builds small PCM files in memory, Files pairs such bytes with the expected
 * seconds, and the theory writes each one to a temporary folder and reads it back. Zero and null
 * differ: Ogg content gives 0, while text, a cut-off header and a WAV without samples give null.
 */
using System.Text;
using Glowmow.Engine.Audio;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Audio;

public sealed class SoundFileLengthTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A PCM WAV of <paramref name="frames"/> frames, with an optional chunk before the samples and an odd-sized one after the format.</summary>
    static byte[] Wav(int rate, short channels, int frames, bool extraChunk = false, bool dataChunk = true)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m, Encoding.ASCII);
        w.Write("RIFF"u8);
        // The RIFF size stays 0, so the expected lengths can only come from the chunks that
        // follow.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(rate);
        // Bytes per second, at two bytes a sample: 44100 Hz in stereo gives 176400.
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        if (extraChunk)
        {
            // Odd-sized chunks are padded to an even length: a reader that forgets the pad byte loses the data chunk.
            w.Write("LIST"u8);
            // The size counts the five bytes of INFOx but not the pad byte after them.
            w.Write(5);
            w.Write("INFOx"u8);
            w.Write((byte)0);
        }
        if (dataChunk)
        {
            w.Write("data"u8);
            // Dividing this size by the bytes per second gives the length: 22050 stereo frames are
            // 88200 bytes, and 88200 / 176400 is 0.5 seconds.
            w.Write(frames * channels * 2);
            w.Write(new byte[frames * channels * 2]);
        }
        return m.ToArray();
    }

    public static TheoryData<string, byte[], float?> Files => new()
    {
        { "one second, mono 8 kHz", Wav(8000, 1, 8000), 1f },
        { "half a second, stereo 44.1 kHz", Wav(44100, 2, 22050), 0.5f },
        { "a chunk before the samples", Wav(22050, 1, 2205, extraChunk: true), 0.1f },
        { "no samples chunk", Wav(22050, 1, 0, dataChunk: false), null },
        { "Ogg Vorbis", [.. "OggS"u8, .. new byte[40]], 0f },
        { "text", Encoding.ASCII.GetBytes("not a sound file at all"), null },
        { "too short to tell", "RIF"u8.ToArray(), null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Reads_the_length_of_sound_files_and_refuses_other_files(string what, byte[] content, float? seconds)
    {
        // The name gets no extension, so the kind of file can only be told from its bytes.
        var file = folder.File(what.Replace(' ', '_'));
        File.WriteAllBytes(file, content);

        var length = SoundFileLength.Read(file);

        if (seconds is null)
            Assert.Null(length);
        else
            Assert.Equal(seconds.Value, length!.Value, 4);
    }

    [Fact]
    public void A_missing_file_is_no_sound()
    {
        Assert.Null(SoundFileLength.Read(folder.File("absent.wav")));
    }
}
