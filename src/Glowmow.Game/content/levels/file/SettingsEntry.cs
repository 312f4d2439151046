/*
 * Carries settings values without checking or converting them; each member is nullable, so an
 * unset number stays distinct from 0.
 */
namespace Glowmow.Game.Content;

public sealed class SettingsEntry
{
    public int? Coin { get; set; }
    public int? BundleNum { get; set; }
    public string? Color { get; set; }
    public string? LevelType { get; set; }
    public string? CutLayer { get; set; }
    public string? AppointPlayer { get; set; }
    public float? CountDownTime { get; set; }
    public float? VictoryPercent { get; set; }
}
