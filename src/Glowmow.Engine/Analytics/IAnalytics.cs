namespace Glowmow.Engine.Analytics;

/// <summary>How far a player got with one named stage of progress.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>Where the game's analytics events go: a local log on desktop, memory in tests.</summary>
public interface IAnalytics
{
    /// <summary>A stage of progress (for example "Level_3") started, was completed or failed.</summary>
    void SendProgression(ProgressionStatus status, string name);

    /// <summary>A named measurement of play, such as the seconds a level took.</summary>
    void SendDesign(string name, float value);
}
