using System.Globalization;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

/// <summary>
/// The heads-up screen of a level: coins, the level caption, the cut progress of a grass level and the
/// countdown of a reward level. Opening it puts the shop on top, so a level begins with the shop over it.
/// </summary>
public sealed class MainPanel : UIBase
{
    public const string SHOP_PANEL = "UIPrefabs/ShopPanel";

    /// <summary>The player's coins; set by the template.</summary>
    public Text? txtCoin;

    /// <summary>"Level{0}"; set by the template.</summary>
    public Text? txtLevel;

    /// <summary>Shown only in reward levels; set by the template.</summary>
    public Text? txtCountDown;

    /// <summary>Shown only in grass levels, 0 to 1; set by the template.</summary>
    public Slider? sliProgress;

    /// <summary>The badge behind <see cref="txtCountDown"/>, shown and hidden with it (a label cannot draw over its own children); set by the template.</summary>
    public GameObject? goCountDownBack;

    /// <summary>A reward level's goal in one line under the countdown, shown only while it waits for its start; set by the template.</summary>
    public Text? txtGoal;

    /// <summary>What a reward level asks: it cannot be lost by mowing too little, so the player is told to mow freely.</summary>
    public const string REWARD_GOAL = "Mow all you can before the clock runs out!";

    /// <summary>The start button, shown only while the level waits for its start; set by the template.</summary>
    public GameObject? goStart;

    /// <summary>The floating stick and its touch area, shown only during play (so it never covers the shop or the start button); set by the template.</summary>
    public GameObject? goJoyStick;

    // The countdown label changes a few times a level, not every frame: formatting only on a change
    // keeps the per-frame path free of allocations.
    float shownWait = float.NaN;
    int shownSeconds = -1;

    public static MainPanel? Show(params object[] _args) => Open<MainPanel>(_args);

    public override void OnUIOpen(object[] _args)
    {
        ShopPanel.Show();
        PlayerModule.EventOnRefreshCurrency.Register(RefreshCoin);
        LevelManager.EventRefreshLevel.Register(RefreshLevel);
        RefreshCoin(null, null);
        RefreshLevel(null, null);
    }

    public override void OnUIClose()
    {
        PlayerModule.EventOnRefreshCurrency.Remove(RefreshCoin);
        LevelManager.EventRefreshLevel.Remove(RefreshLevel);
    }

    public void RefreshCoin(ClientEvent? _event, object[]? _args)
    {
        if (txtCoin is { IsAlive: true } text)
            text.Value = (Client.Ins?.PlayerModule.Coin ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshLevel(ClientEvent? _event, object[]? _args)
    {
        if (txtLevel is { IsAlive: true } text)
            text.Value = string.Format(CultureInfo.InvariantCulture, "Level{0}", Client.Ins?.LevelModule.LevelIndex ?? 0);
    }

    /// <summary>Shows the countdown in reward levels: the configured time before the start, the whole seconds left during play.</summary>
    public void RefreshButtonAndCountDown()
    {
        if (txtCountDown is not { IsAlive: true } label)
            return;
        var module = Client.Ins?.LevelModule;
        var level = module?.LevelManager;
        var isReward = level is { IsAlive: true } && level.LevelType == LevelType.GetRewards;
        SetShown(label.GameObject, isReward);
        SetShown(goCountDownBack, isReward);
        SetShown(txtGoal?.GameObject, isReward && module is { IsGameWait: true });
        if (!isReward || module is null || level is null)
            return;
        if (module.IsGameWait)
        {
            if (!shownWait.Equals(level.CountDownTime))
            {
                shownWait = level.CountDownTime;
                shownSeconds = -1;
                label.Value = level.CountDownTime.ToString(CultureInfo.InvariantCulture);
            }
        }
        else if (module.IsGameIn)
        {
            var seconds = (int)MathF.Floor(level.VictoryTimer?.CountDown ?? 0f);
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                shownWait = float.NaN;
                label.Value = seconds.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    protected override void Start() => RefreshButtonAndCountDown();

    protected override void Update()
    {
        RefreshButtonAndCountDown();
        var module = Client.Ins?.LevelModule;
        SetShown(goStart, module is { IsGameWait: true });
        SetShown(goJoyStick, module is { IsGameIn: true });
        var level = module?.LevelManager;
        if (sliProgress is not { IsAlive: true } slider)
            return;
        var isGrass = level is { IsAlive: true } && level.LevelType == LevelType.CutGrass;
        SetShown(slider.GameObject, isGrass);
        if (level?.GrassCutManager is { } grass)
            slider.Value = grass.NowPercent;
    }

    static void SetShown(GameObject? _obj, bool _shown)
    {
        if (_obj is { IsAlive: true } && _obj.ActiveSelf != _shown)
            _obj.SetActive(_shown);
    }
}
