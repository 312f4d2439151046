using ClientVento;
using Glowmow.Engine.Core;
using Verdan;

/// <summary>
/// The controller on a level object's root: the level's settings, turning the grass cut manager's
/// victory into the level's victory, the bundle count and the coin reward.
/// </summary>
/// <remarks>
/// What grass cutting needs is here now. Spawning the character, the level camera and its flight to
/// the end view, the reward countdown, spawning the bundles and the pool callbacks arrive with the
/// level loop and the characters.
/// </remarks>
public sealed class LevelManager : Behaviour
{
    /// <summary>Coins each configured bundle adds to the level's reward.</summary>
    public const int BUNDLECOIN = 30;

    /// <summary>Base coin reward of the level.</summary>
    public int Coin = 100;

    /// <summary>Bundles the level throws out while being mown; also the number of <see cref="BUNDLECOIN"/> shares in the reward.</summary>
    public int BundleNum;

    public GrassColor Color = GrassColor.Green;

    public LevelType LevelType = LevelType.CutGrass;

    /// <summary>Detail layer(s) that blades mow and that count towards victory.</summary>
    public CutLayer CutLayer = CutLayer.All;

    public AppointPlayer AppointPlayer = AppointPlayer.不指定;

    /// <summary>Length of a reward level, in seconds of game time.</summary>
    public float CountDownTime = 30f;

    /// <summary>The grass cut manager on the level object or one of its active children, found at creation.</summary>
    public TurfGrassCutManager? GrassCutManager;

    /// <summary>Bundles thrown out so far in this level.</summary>
    internal int bundleNum;

    /// <summary>The character playing this level.</summary>
    public Player? Player;

    int playerRangeLevel;

    /// <summary>
    /// The range level of the playing character, which thins the cut effects: the character record's
    /// value while a character plays, else the value set here.
    /// </summary>
    public int PlayerRangeLevel
    {
        get => Player is { IsAlive: true, Info: { } info } ? info.NowRangeLevel : playerRangeLevel;
        set => playerRangeLevel = value;
    }

    /// <summary>The level's coin reward: it counts the configured bundles, not the ones thrown out.</summary>
    public int GetCoin => Coin + BundleNum * BUNDLECOIN;

    protected override void Awake()
    {
        GrassCutManager = GameObject.GetComponentInChildren<TurfGrassCutManager>();
    }

    /// <summary>
    /// Ends a reward level as a victory; on a grass level asks the grass cut manager, which on success
    /// has already set the victory state and cleared the grass.
    /// </summary>
    public void JudgeVictory()
    {
        if (LevelType == LevelType.GetRewards)
        {
            Client.Ins?.LevelModule.GameEnd(GameState.Victory);
            return;
        }
        if (LevelType != LevelType.CutGrass)
            return;
        GrassCutManager?.JudgeVictory();
    }

    /// <summary>
    /// Counts the next bundle once the mown share reaches its threshold: the k-th of
    /// <see cref="BundleNum"/> at 0.9 × k ÷ <see cref="BundleNum"/>, at most one per call.
    /// </summary>
    public void SpawnBundle(float _percent)
    {
        if (BundleNum == 0)
            return;
        var threshold = 0.9f / BundleNum * (bundleNum + 1);
        if (threshold > _percent)
            return;
        bundleNum += 1;
    }

    /// <summary>Called after a character was equipped or upgraded, so the player in the level can follow.</summary>
    public void RefreshCharacter()
    {
    }
}
