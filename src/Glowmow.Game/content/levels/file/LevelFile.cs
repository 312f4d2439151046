namespace Glowmow.Game.Content;

// The level file exactly as written. Every member is optional here (null = absent), so that a missing
// field is reported by the parser with its path instead of surfacing as a default. Names are the
// file's own; a member not listed is refused by the serializer.

/// <summary>The root of a level file.</summary>
public sealed class LevelFile
{
    public TerrainEntry? terrain { get; set; }
    public List<LayerEntry?>? layers { get; set; }
    public List<GrassEntry?>? grass { get; set; }
    public SettingsEntry? settings { get; set; }
    public BornEntry? born { get; set; }
    public EndCameraEntry? endCamera { get; set; }
    public WallsEntry? walls { get; set; }
    public List<float[]?>? flowers { get; set; }
    public List<HazardEntry?>? hazards { get; set; }
    public List<PickupEntry?>? pickups { get; set; }
    public List<HiddenItemEntry?>? hiddenItems { get; set; }
    public List<PropEntry?>? props { get; set; }
}
