using System.Globalization;
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;
using Glowmow.Engine.Tweens;
using Glowmow.Engine.UI;

/// <summary>
/// The celebration after a won level: a coin burst, the completion banner shrinking into place, the
/// reward counting up over <see cref="CoinTime"/> and a row per kind of reward found. Its button sets up
/// the next level and returns to the main panel.
/// </summary>
public sealed class VictoryPanel : UIBase
{
    public const string ROW_PATH = "UIPrefabs/HiddenItemUI";
    public const string EFFECT_PATH = "Effects/VictoryCoin";
    public const float BANNER_START_SCALE = 5f;
    public const float BANNER_TIME = 0.5f;

    /// <summary>The reward counter, "x{0}"; set by the template.</summary>
    public Text? txtGetCoin;

    /// <summary>The player's coin total; set by the template.</summary>
    public Text? txtCoin;

    /// <summary>Where the coin effect appears, and its parent; set by the template.</summary>
    public Transform? trsVictoryEffectPos;

    /// <summary>The completion banner; set by the template.</summary>
    public Transform? trsComplete;

    /// <summary>Parent of the reward rows; set by the template.</summary>
    public Transform? trsHiddenItemsParent;

    /// <summary>Length of the count-up, seconds; more than 0.</summary>
    public float CoinTime = 2f;

    /// <summary>The reward the counter counts up to, fixed at the opening.</summary>
    public int getCoinNum;

    /// <summary>Time of the count-up so far, 0 to <see cref="CoinTime"/>.</summary>
    public float coinTimer;

    // The counter changes on most frames of the count-up but then stays: formatting only on a change.
    int shownCoin = -1;

    static readonly Vector3 EffectTurn = new(90f, 0f, 0f);

    public static VictoryPanel? Show(params object[] _args) => Open<VictoryPanel>(_args);

    public override void OnUIOpen(object[] _args)
    {
        PlayerModule.EventOnRefreshCurrency.Register(Refresh);
        var level = Client.Ins?.LevelModule.LevelManager;
        getCoinNum = level?.GetCoin ?? 0;
        if (level is not null)
            foreach (var item in level.HiddenItems)
                getCoinNum += item.Coin;
        if (trsVictoryEffectPos is { } effectPos)
            ObjectPool.Spawn(EFFECT_PATH, effectPos.Position, EffectTurn, effectPos);
        Refresh(null, null);
        if (trsComplete is { } banner)
        {
            banner.LocalScale = new Vector3(BANNER_START_SCALE);
            Tween.Scale(banner, Vector3.One, BANNER_TIME);
        }
        ShowCoin();
        SpawnHiddenItems();
        AudioCues.LevelWon();
    }

    public override void OnUIClose()
    {
        PlayerModule.EventOnRefreshCurrency.Remove(Refresh);
        if (trsComplete is { } banner)
        {
            Tween.Kill(banner);
            banner.LocalScale = Vector3.One;
        }
    }

    public void Refresh(ClientEvent? _event, object[]? _args)
    {
        if (txtCoin is { IsAlive: true } text)
            text.Value = (Client.Ins?.PlayerModule.Coin ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The reward rows: the bundles first, then one row per hidden item kind in the order first found.</summary>
    public void SpawnHiddenItems()
    {
        var level = Client.Ins?.LevelModule.LevelManager;
        if (level is null)
            return;
        if (level.BundleNum > 0)
            SpawnRow()?.Init(HiddenItemUI.HIDDEN_ITEMS_ATLAS, level.Color.ToString(), level.BundleNum);
        var items = level.HiddenItems;
        for (var i = 0; i < items.Count; i++)
        {
            var id = items[i].ID;
            if (IndexOfId(items, id) != i)
                continue;
            var count = 0;
            for (var j = i; j < items.Count; j++)
                if (items[j].ID == id)
                    count++;
            SpawnRow()?.Init(id, count);
        }
    }

    /// <summary>Sets up the level now current (the win already moved the index on) and goes back to the main panel.</summary>
    public void BtnNext() => ReloadAndShowMain();

    /// <summary>Drops the level and every pooled object, sets up the current index again, and replaces the top panel with the main panel.</summary>
    internal static void ReloadAndShowMain()
    {
        if (Client.Ins is not { } client)
            return;
        var module = client.LevelModule;
        module.LevelReset();
        module.LevelInit(module.LevelIndex);
        UIManager.Ins?.ClosePanel();
        MainPanel.Show();
    }

    protected override void Update()
    {
        coinTimer = Math.Clamp(coinTimer + Time.DeltaTime, 0f, CoinTime);
        ShowCoin();
    }

    void ShowCoin()
    {
        var shown = CoinTime > 0f ? (int)MathF.Ceiling(coinTimer / CoinTime * getCoinNum) : getCoinNum;
        shown = Math.Min(shown, getCoinNum);
        if (shown == shownCoin || txtGetCoin is not { IsAlive: true } text)
            return;
        shownCoin = shown;
        text.Value = CountLabel(shown);
        AudioCues.CoinShown(shown, getCoinNum);
    }

    // PERF: the count-up shows a new number nearly every frame; each label is made once and kept, so
    // from the second win on the count-up allocates nothing.
    static readonly string?[] countLabels = new string?[4096];

    static string CountLabel(int _num)
    {
        if ((uint)_num >= (uint)countLabels.Length)
            return string.Format(CultureInfo.InvariantCulture, "x{0}", _num);
        return countLabels[_num] ??= string.Format(CultureInfo.InvariantCulture, "x{0}", _num);
    }

    HiddenItemUI? SpawnRow()
    {
        var row = ObjectPool.Spawn(ROW_PATH, trsHiddenItemsParent);
        return row?.GetComponent<HiddenItemUI>();
    }

    static int IndexOfId(List<HiddenItem> _items, int _id)
    {
        for (var i = 0; i < _items.Count; i++)
            if (_items[i].ID == _id)
                return i;
        return -1;
    }
}
