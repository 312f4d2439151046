using System.Buffers.Binary;

namespace Glowmow.Engine.Audio;

/// <summary>
/// How long a sound file plays, from its header alone. Reads the PCM WAV layout exactly; other formats
/// that the device backend decodes are accepted with an unknown length (0) when their signature is right.
/// </summary>
public static class SoundFileLength
{
    /// <summary>The length in seconds; 0 for a known format whose length needs decoding; none for a file that is not sound.</summary>
    public static float? Read(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> head = stackalloc byte[12];
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
                return null;
            if (head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8))
                return WavLength(stream);
            if (head[..4].SequenceEqual("OggS"u8) || head[..4].SequenceEqual("fLaC"u8) || head[..4].SequenceEqual("qoaf"u8) || head[..3].SequenceEqual("ID3"u8))
                return 0f;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static float? WavLength(Stream stream)
    {
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        var byteRate = 0;
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16)
            {
                if (stream.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16)
                    return null;
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(format[8..]);
                stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                return byteRate > 0 ? (float)((double)size / byteRate) : null;
            }
            else
            {
                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        return null;
    }
}
