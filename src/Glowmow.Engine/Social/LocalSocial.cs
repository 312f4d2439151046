using Glowmow.Engine.Diagnostics;

namespace Glowmow.Engine.Social;

/// <summary>
/// The social layer of a desktop or headless world: it initialises at once, counts activations, and
/// treats the window being minimised as the game being hidden (the host reports it through
/// <see cref="SetGameShown"/>). Calls arrive on the main thread, between or inside frames.
/// </summary>
public sealed class LocalSocial : ISocial
{
    Action<bool>? onGameShown;

    public bool IsInitialized { get; private set; }

    /// <summary>How many times the app's activation was reported.</summary>
    public int ActivationCount { get; private set; }

    /// <summary>The game is visible; false while something covers it.</summary>
    public bool IsGameShown { get; private set; } = true;

    public void Initialize(Action? onInitComplete, Action<bool>? onGameShown)
    {
        if (IsInitialized)
        {
            // A second start keeps the first listener: one game, one freeze switch.
            Log.Warning("Social layer is already initialised; the second start is ignored.");
            return;
        }
        this.onGameShown = onGameShown;
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ReportAppActivation() => ActivationCount++;

    /// <summary>
    /// Tells the game that it became hidden (false) or visible again (true). Only a change is passed on,
    /// so a host may report the window state every frame.
    /// </summary>
    public void SetGameShown(bool shown)
    {
        if (shown == IsGameShown)
            return;
        IsGameShown = shown;
        onGameShown?.Invoke(shown);
    }
}
