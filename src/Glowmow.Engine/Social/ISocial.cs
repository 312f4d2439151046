namespace Glowmow.Engine.Social;

/// <summary>
/// The social layer the game starts at launch: it is initialised once, told when the app becomes
/// active, and tells the game when its own screens cover the game and when they are gone.
/// </summary>
public interface ISocial
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the layer. <paramref name="onInitComplete"/> is called once when the start is finished;
    /// <paramref name="onGameShown"/> is called with false when the game is hidden and true when it is shown again.
    /// </summary>
    void Initialize(Action? onInitComplete, Action<bool>? onGameShown);

    /// <summary>Records that the app came to the front.</summary>
    void ReportAppActivation();
}
