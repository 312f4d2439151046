using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Tweens;
using Verdan;

/// <summary>
/// The controller on a level object's root: the level's settings, spawning and replacing the
/// character, turning the grass cut manager's victory into the level's victory (camera flight and
/// blooming flowers), the countdown of reward levels, the bundles and the coin reward.
/// </summary>
public sealed partial class LevelManager : Behaviour, IObjectPool
{
    /// <summary>Raised without arguments at the end of every level's <see cref="Init"/>.</summary>
    public static readonly ClientEvent EventRefreshLevel = new();

    /// <summary>Coins each configured bundle adds to the level's reward.</summary>
    public const int BUNDLECOIN = 30;

    public const string NOW_PLAYER_KEY = "NowPlayerID";
    public const int DEFAULT_PLAYER_ID = 1001;
    public const float CAMERA_FLIGHT_TIME = 1f;
    public const float BUNDLE_FLIGHT_TIME = 0.75f;

    /// <summary>Where the character is spawned, and which way it faces.</summary>
    public Transform? trsBorn;

    /// <summary>Base coin reward of the level.</summary>
    public int Coin = 100;

    /// <summary>Bundles the level throws out while being mown; also the number of <see cref="BUNDLECOIN"/> shares in the reward.</summary>
    public int BundleNum;

    /// <summary>Selects the colour variant of the bundle and flying-grass templates, by its name.</summary>
    public GrassColor Color = GrassColor.Green;

    public LevelType LevelType = LevelType.CutGrass;

    /// <summary>Detail layer(s) that blades mow and that count towards victory.</summary>
    public CutLayer CutLayer = CutLayer.All;

    /// <summary>Where the camera flies when a grass level is won; optional.</summary>
    public Transform? trsEndCameraPos;

    public AppointPlayer AppointPlayer = AppointPlayer.不指定;

    /// <summary>Length of a reward level, in seconds of scaled game time.</summary>
    public float CountDownTime = 30f;

    /// <summary>The countdown of a reward level; none until its play has started.</summary>
    public TimerAction? VictoryTimer;

    /// <summary>The character spawned for this level.</summary>
    public Player? Player;

    /// <summary>The grass cut manager on the level object or one of its active children, found at creation.</summary>
    public TurfGrassCutManager? GrassCutManager;

    /// <summary>The hidden items collected in this level, in the order they were collected.</summary>
    public readonly List<HiddenItem> HiddenItems = [];

    /// <summary>Bundles thrown out so far in this level.</summary>
    internal int bundleNum;

    /// <summary>Flights not in the air, for the next throws.</summary>
    readonly Stack<BundleFlight> idleFlights = new();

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

    /// <summary>Starts the level right after the level module spawned it: camera on, character in, level announced.</summary>
    public void Init()
    {
        if (SimpleCamera.Ins is { } camera)
        {
            // The previous level's flight to its end view may still be running: the new level's
            // camera must not be pulled away from its character.
            Tween.Kill(camera.Transform);
            camera.Enabled = true;
        }
        if (trsBorn is { } born)
            SpawnPlayer(born.Position, born.EulerAngles);
        else
        {
            Log.Warning($"{GameObject.Name} has no spawn point; the character starts at the level's origin.");
            SpawnPlayer(Transform.Position, Transform.EulerAngles);
        }
        WarmUp();
        EventRefreshLevel.Trigger();
    }

    /// <summary>
    /// Spawns the level's forced character, or else the one the player chose, at <paramref name="_pos"/>
    /// turned by <paramref name="_rot"/> (Euler degrees), and points the camera at it.
    /// </summary>
    public void SpawnPlayer(Vector3 _pos, Vector3 _rot)
    {
        var id = AppointPlayer != AppointPlayer.不指定
            ? (int)AppointPlayer
            : PlayerPrefsExt.GetInt(NOW_PLAYER_KEY, DEFAULT_PLAYER_ID);
        var path = "Player/Player" + id;
        var obj = ObjectPool.Spawn(path, _pos, _rot);
        if (obj is null)
            return;
        Player = obj.GetComponent<Player>();
        if (Player is null)
            Log.Error($"\"{path}\" has no Player component; the level has no character.");
        Player?.Init(id);
        if (SimpleCamera.Ins is { } camera)
            camera.lookAt = obj.Transform;
    }

    /// <summary>
    /// Follows the shop: after an upgrade of the playing character its attributes are applied again;
    /// after another character was equipped, it replaces the current one 1 unit higher, facing the same way.
    /// </summary>
    public void RefreshCharacter()
    {
        if (Player is not { IsAlive: true } player)
            return;
        if (player.Info?.Data.ID == PlayerPrefsExt.GetInt(NOW_PLAYER_KEY, DEFAULT_PLAYER_ID))
        {
            player.Attribute?.SetAttribute();
            return;
        }
        var position = player.Transform.Position + new Vector3(0f, 1f, 0f);
        var rotation = player.Transform.EulerAngles;
        ObjectPool.DeSpawn(player.GameObject, true);
        Player = null;
        SpawnPlayer(position, rotation);
    }

    /// <summary>Starts the countdown of a reward level when play starts; other levels have none.</summary>
    public void StartGetReward()
    {
        if (LevelType != LevelType.GetRewards)
            return;
        VictoryTimer = Client.Ins?.TimeModule.AddOnceTimer(CountDownTime, JudgeVictory, true);
    }

    /// <summary>
    /// Ends a reward level as a victory. On a grass level asks the grass cut manager, which on success
    /// has already set the victory state and cleared the grass; then the camera flies to the end view
    /// and the flowers bloom, when the level has an end view.
    /// </summary>
    public void JudgeVictory()
    {
        // A level already won or lost keeps its outcome: a countdown running out after a hazard, or a
        // cut (a prop mows by itself) in the frame after one, must not turn the loss into a win.
        if (Client.Ins?.LevelModule is { IsGameEnd: true })
            return;
        if (LevelType == LevelType.GetRewards)
        {
            Client.Ins?.LevelModule.GameEnd(GameState.Victory);
            return;
        }
        if (LevelType != LevelType.CutGrass)
            return;
        if (GrassCutManager is null || !GrassCutManager.JudgeVictory())
            return;
        if (trsEndCameraPos is not { } end)
            return;
        if (SimpleCamera.Ins is { } camera)
        {
            camera.Enabled = false;
            Tween.Move(camera.Transform, end.Position, CAMERA_FLIGHT_TIME);
        }
        foreach (var flower in GameObject.GetComponentsInChildren<FlowerBloom>())
            flower.OpenFlower();
    }

    /// <summary>
    /// Throws out the next bundle once the mown share reaches its threshold (the k-th of
    /// <see cref="BundleNum"/> at 0.9 × k ÷ <see cref="BundleNum"/>), at most one per call: flying grass
    /// rises from the character to a point behind and above it, where the bundle appears.
    /// </summary>
    public void SpawnBundle(float _percent)
    {
        if (BundleNum == 0)
            return;
        var threshold = 0.9f / BundleNum * (bundleNum + 1);
        if (threshold > _percent)
            return;
        bundleNum += 1;
        if (Player is { IsAlive: true } player)
            ThrowBundle(player.Transform);
    }

    // PERF: apart from SpawnBundle, which every cut calls: its thresholds turn most calls away first.
    void ThrowBundle(Transform _player)
    {
        var target = _player.Position + _player.Up * 2f - _player.Forward * 4f;
        var effect = ObjectPool.Spawn(GrassColorPaths.Fly(Color), _player.Position);
        if (effect is null)
            return;
        AudioCues.BalePopped();
        var flight = idleFlights.Count > 0 ? idleFlights.Pop() : new BundleFlight(idleFlights);
        flight.Launch(effect, target, GrassColorPaths.Bundle(Color), BUNDLE_FLIGHT_TIME);
    }

    public void OnSpawn()
    {
    }

    /// <summary>The level is taken down: its countdown, its character and its bundle count go with it.</summary>
    public void OnDeSpawn()
    {
        // The timer is unregistered too: a countdown left running would win whichever level is set up next.
        VictoryTimer?.Remove();
        VictoryTimer = null;
        if (Player is { IsAlive: true } player)
            ObjectPool.DeSpawn(player.GameObject, true);
        Player = null;
        bundleNum = 0;
        HiddenItems.Clear();
    }
}
