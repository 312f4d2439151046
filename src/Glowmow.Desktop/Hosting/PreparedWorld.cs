using System.Runtime.ExceptionServices;
using Glowmow.Desktop.Audio;
using Glowmow.Engine.Core;

namespace Glowmow.Desktop.Hosting;

/// <summary>A world being built on another thread (<see cref="WorldSetup.StartAhead"/>), handed over once.</summary>
public sealed class PreparedWorld
{
    readonly TaskCompletionSource<(World? World, DesktopAudio? Audio, Exception? Failure)> done =
        new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal void Complete(World? world, DesktopAudio? audio, Exception? failure) => done.SetResult((world, audio, failure));

    /// <summary>
    /// Waits for the build and makes nothing current: the caller enters the world on its own thread.
    /// A failure to make the world at all is thrown here; a failure while building its scene comes
    /// with the world, so that the caller can report it and still save and close the world.
    /// </summary>
    public (World World, DesktopAudio? Audio, ExceptionDispatchInfo? SceneFailure) Take()
    {
        var (world, audio, failure) = done.Task.GetAwaiter().GetResult();
        if (world is null)
        {
            ExceptionDispatchInfo.Throw(failure ?? new InvalidOperationException("The world set-up ended without a world."));
        }
        return (world, audio, failure is null ? null : ExceptionDispatchInfo.Capture(failure));
    }
}
