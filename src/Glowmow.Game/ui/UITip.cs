using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;

/// <summary>
/// A short message that pops in over the game. Until the interface exists the message goes to the log,
/// so that what the player would see is still on record.
/// </summary>
public sealed class UITip : Behaviour
{
    public static void Show(string _tip) => Log.Info("Tip: " + _tip);
}
