namespace Glowmow.Desktop.Bench;

/// <summary>What the frames of one phase of play (waiting, playing, a finished level) allocated.</summary>
public sealed class PhaseFigures(string name)
{
    public string Name { get; } = name;

    public int Frames { get; private set; }

    /// <summary>Frames that allocated anything at all: bursts and steady allocation look alike on average.</summary>
    public int AllocatingFrames { get; private set; }

    public long Bytes { get; private set; }

    public void Add(long bytes)
    {
        Frames++;
        Bytes += bytes;
        if (bytes != 0)
            AllocatingFrames++;
    }

    public double BytesPerFrame => Frames == 0 ? 0 : Bytes / (double)Frames;
}
