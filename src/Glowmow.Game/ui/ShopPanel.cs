using System.Globalization;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;
using Skiddle;

/// <summary>
/// The shop over the main panel while a level waits for its start: the character carousel and, for the
/// character at its centre, the price, the unlock or equip button and the two upgrade rows. The first
/// level shows how to steer instead, and a level that brings its own character says so instead.
/// </summary>
public sealed class ShopPanel : UIBase
{
    /// <summary>Unlock price of the shown character; its parent is the price group. Set by the template.</summary>
    public Text? txtCost;

    /// <summary>"Lv.{0}" of the next speed level; set by the template.</summary>
    public Text? txtSpeedLv;

    /// <summary>"Lv.{0}" of the next range level; set by the template.</summary>
    public Text? txtRangeLv;

    /// <summary>Price of the next speed level; its parent is the speed price group. Set by the template.</summary>
    public Text? txtSpeedCost;

    /// <summary>Price of the next range level; its parent is the range price group. Set by the template.</summary>
    public Text? txtRangeCost;

    public GameObject? goUnlock;
    public GameObject? goEquip;

    /// <summary>The in-use mark; this panel always keeps it hidden.</summary>
    public GameObject? goUsing;

    /// <summary>Both upgrade rows.</summary>
    public GameObject? goUpgrade;

    public GameObject? goSpeedMax;
    public GameObject? goRangeMax;

    /// <summary>How to steer, shown in the first level only.</summary>
    public GameObject? goGuide;

    /// <summary>Everything of the shop itself.</summary>
    public GameObject? goShop;

    /// <summary>Shown instead of the shop when the level prescribes a character.</summary>
    public GameObject? goAppointPlayer;

    /// <summary>The character shown; follows the carousel's centre through its refresh event.</summary>
    public Character? character;

    const string LEVEL_FORMAT = "Lv.{0}";

    public static ShopPanel? Show(params object[] _args) => Open<ShopPanel>(_args);

    public override void OnUIOpen(object[] _args)
    {
        PlayerModule.EventOnRefreshCurrency.Register(Refresh);
        CharacterScroller.EventRefreshShopCharacter.Register(Refresh);
        var module = Client.Ins?.LevelModule;
        if (module is not null && module.LevelIndex == 1)
        {
            SetShown(goGuide, true);
            SetShown(goShop, false);
            SetShown(goAppointPlayer, false);
            return;
        }
        SetShown(goGuide, false);
        var appointed = module?.LevelManager is { IsAlive: true } level && level.AppointPlayer != AppointPlayer.不指定;
        if (appointed)
        {
            SetShown(goShop, false);
            SetShown(goAppointPlayer, true);
            return;
        }
        SetShown(goShop, true);
        SetShown(goAppointPlayer, false);
        if (CharacterScroller.Instance is { IsAlive: true } scroller)
        {
            SetShown(scroller.Root, true);
            // Raises the refresh event with the centre character, so the shop fills in at once.
            scroller.RefreshUI();
        }
    }

    public override void OnUIClose()
    {
        PlayerModule.EventOnRefreshCurrency.Remove(Refresh);
        CharacterScroller.EventRefreshShopCharacter.Remove(Refresh);
        if (CharacterScroller.Instance is { IsAlive: true } scroller)
            SetShown(scroller.Root, false);
    }

    /// <summary>
    /// Listener of the coin and the carousel events. The coin event carries no arguments, so a coin
    /// change alone does not redraw the shop; the carousel event carries the character to show.
    /// </summary>
    public void Refresh(ClientEvent? _event, object[]? _args)
    {
        if (_args is null || _args.Length == 0)
            return;
        character = _args[0] as Character;
        RefreshUI();
    }

    /// <summary>Redraws the shop area for <see cref="character"/>.</summary>
    public void RefreshUI()
    {
        if (character is not { IsAlive: true } shown)
            return;
        // A character whose data failed to load can be neither bought nor upgraded: offer nothing.
        if (shown.Info is not { } info)
        {
            SetShown(txtCost?.Transform.Parent?.GameObject, false);
            SetShown(goUnlock, false);
            SetShown(goEquip, false);
            SetShown(goUsing, false);
            SetShown(goUpgrade, false);
            return;
        }
        var state = info.State;
        var locked = state == CharacterState.Lock;
        SetShown(txtCost?.Transform.Parent?.GameObject, locked);
        if (txtCost is { IsAlive: true } cost)
            cost.Value = info.Data.UnlockPrice.ToString(CultureInfo.InvariantCulture);
        SetShown(goUnlock, locked && shown.IsCanUnlock);
        SetShown(goEquip, state == CharacterState.CanEquip);
        SetShown(goUsing, false);
        SetShown(goUpgrade, !locked);

        var speedMax = info.IsSpeedMaxLevel;
        SetShown(txtSpeedLv?.GameObject, !speedMax);
        SetShown(txtSpeedCost?.Transform.Parent?.GameObject, !speedMax);
        SetShown(goSpeedMax, speedMax);
        var rangeMax = info.IsRangeMaxLevel;
        SetShown(txtRangeLv?.GameObject, !rangeMax);
        SetShown(txtRangeCost?.Transform.Parent?.GameObject, !rangeMax);
        SetShown(goRangeMax, rangeMax);

        // The label names the level the next purchase reaches; at the top, the level already held.
        var speedLevel = info.NowSpeedLevel;
        var nextSpeed = speedMax ? speedLevel : speedLevel + 1;
        SetTexts(txtSpeedLv, txtSpeedCost, nextSpeed,
            info.Data.DicMoveSpeedDatas.TryGetValue(nextSpeed, out var speedRow) ? speedRow.UpgradePrice : null);
        var rangeLevel = info.NowRangeLevel;
        var nextRange = rangeMax ? rangeLevel : rangeLevel + 1;
        SetTexts(txtRangeLv, txtRangeCost, nextRange,
            info.Data.DicRangeDatas.TryGetValue(nextRange, out var rangeRow) ? rangeRow.UpgradePrice : null);
    }

    public void BtnUnlock() => character?.Unlock();

    public void BtnEquip() => character?.Equip();

    public void BtnUpgradeSpeed()
    {
        character?.UpgradeSpeed();
        RefreshUI();
    }

    public void BtnUpgradeRange()
    {
        character?.UpgradeLength();
        RefreshUI();
    }

    static void SetTexts(Text? _level, Text? _cost, int _shownLevel, int? _price)
    {
        if (_level is { IsAlive: true } level)
            level.Value = string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, _shownLevel);
        // A level stored above an older, longer table has no row of its own; both texts are hidden then.
        if (_cost is { IsAlive: true } cost)
            cost.Value = _price is { } price ? price.ToString(CultureInfo.InvariantCulture) : "";
    }

    static void SetShown(GameObject? _obj, bool _shown)
    {
        if (_obj is { IsAlive: true } && _obj.ActiveSelf != _shown)
            _obj.SetActive(_shown);
    }
}
