using Glowmow.Engine.Core;
using Glowmow.Engine.Storage;

namespace Glowmow.Engine.Rendering;

/// <summary>
/// The drawing quality of one world: what the player chose (kept in the store under
/// <see cref="StoreKey"/>), unless the host overrides it for this run. Game code reads and sets it;
/// the host reads it every frame and applies it when <see cref="Revision"/> moves.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>Where the choice is kept.</summary>
    public const string StoreKey = "Settings.Quality";

    /// <summary>What a world uses before anything was chosen or measured.</summary>
    public const QualityPreset Default = QualityPreset.High;

    readonly IKeyValueStore store;
    QualityPreset? runOverride;
    QualityPreset stored;

    QualitySettings(IKeyValueStore store)
    {
        this.store = store;
        stored = TryParse(store.GetString(StoreKey), out var p) ? p : Default;
        HasStoredChoice = store.HasKey(StoreKey) && TryParse(store.GetString(StoreKey), out _);
    }

    /// <summary>The settings of <paramref name="world"/>, made on first use from its store.</summary>
    public static QualitySettings For(World world)
    {
        var settings = world.GetService<QualitySettings>();
        if (settings is null)
        {
            settings = new QualitySettings(world.Store);
            world.SetService(settings);
        }
        return settings;
    }

    /// <summary>The settings of the running world.</summary>
    public static QualitySettings Current => For(World.Current);

    /// <summary>The preset in force: the run's override if there is one, else the stored choice.</summary>
    public QualityPreset Preset => runOverride ?? stored;

    /// <summary>True once a preset was stored (by the player or the first-start measurement).</summary>
    public bool HasStoredChoice { get; private set; }

    /// <summary>True while the host's override (a flag) decides the preset.</summary>
    public bool IsOverridden => runOverride is not null;

    /// <summary>Moves whenever <see cref="Preset"/> may have changed; the host compares it each frame.</summary>
    public int Revision { get; private set; }

    /// <summary>Raised after <see cref="Preset"/> changed, with the new one.</summary>
    public event Action<QualityPreset>? Changed;

    /// <summary>
    /// The player's (or the measurement's) choice: stored, and in force from now on. It also ends a
    /// run's override, so a change made in the game shows even when a flag chose the start.
    /// </summary>
    public void Set(QualityPreset preset)
    {
        var before = Preset;
        stored = preset;
        runOverride = null;
        HasStoredChoice = true;
        store.SetString(StoreKey, Name(preset));
        Announce(before);
    }

    /// <summary>Uses <paramref name="preset"/> for this run only; nothing is stored.</summary>
    public void OverrideForRun(QualityPreset preset)
    {
        var before = Preset;
        runOverride = preset;
        Announce(before);
    }

    void Announce(QualityPreset before)
    {
        Revision++;
        if (Preset != before)
            Changed?.Invoke(Preset);
    }

    /// <summary>The stored and command-line spelling: "low", "medium", "high".</summary>
    public static string Name(QualityPreset preset) => preset switch
    {
        QualityPreset.Low => "low",
        QualityPreset.Medium => "medium",
        _ => "high",
    };

    /// <summary>Reads a preset's name in any letter case; false for anything else.</summary>
    public static bool TryParse(string? text, out QualityPreset preset)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "low":
                preset = QualityPreset.Low;
                return true;
            case "medium":
                preset = QualityPreset.Medium;
                return true;
            case "high":
                preset = QualityPreset.High;
                return true;
            default:
                preset = Default;
                return false;
        }
    }
}
