namespace Glowmow.Engine.Core;

/// <summary>An engine subsystem stepped by the world at the phases it asks for.</summary>
public interface IFrameSystem
{
    /// <summary>True when the system wants to run at <paramref name="phase"/>; asked once, at registration.</summary>
    bool RunsAt(FramePhase phase);

    void Run(FramePhase phase, World world);
}
