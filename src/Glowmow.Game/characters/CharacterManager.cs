using Glowmow.Engine.Core;
using Glowmow.Engine.Storage;

namespace Skiddle;

/// <summary>
/// Holds the carousel's model templates and the stored carousel index of the equipped character.
/// One instance for the whole run: a later copy destroys itself at once.
/// </summary>
public sealed class CharacterManager : Behaviour
{
    static readonly WorldLocal<CharacterManager> instance = new();

    /// <summary>The current world's manager, or none.</summary>
    public static CharacterManager? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    public static readonly string CURRENT_CHARACTER_KEY = "MOXEL_CURRENT_CHARACTER";

    /// <summary>The carousel models in carousel order; set in the scene.</summary>
    public Prefab[] characters = [];

    /// <summary>
    /// Carousel index of the equipped character, kept as the store's own integer entry (not as text).
    /// Written straight to disk, so a crash right after equipping cannot show the old model next run.
    /// </summary>
    public static int CurrentCharacterIndex
    {
        get => Prefs.GetInt(CURRENT_CHARACTER_KEY, 0);
        set
        {
            Prefs.SetInt(CURRENT_CHARACTER_KEY, value);
            Prefs.Save();
        }
    }

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && !ReferenceEquals(Instance, this))
        {
            // At once, not at the end of the frame: the copy must not run a single callback.
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
