using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.UI;

namespace Skiddle;

/// <summary>
/// A character's model in the carousel, and the shop's buttons for it: unlock, equip and the two
/// upgrades. Shows its "cannot be bought yet" look while the previous character is still locked.
/// </summary>
public sealed class Character : Behaviour, IPointerUpAsButtonHandler
{
    const string NO_ENOUGH_COIN = "No enough coin!";
    const string UPGRADE_EFFECT = "Effects/UpgradeEffect";

    /// <summary>Index of this model in <see cref="CharacterManager.characters"/>; set by the carousel.</summary>
    public int characterSequenceNumber;

    public GameObject? goNormal;
    public GameObject? goCantUnlock;

    public int ID = 1001;

    /// <summary>The record of <see cref="ID"/>; none when that character's data failed to load.</summary>
    public CharacterInfo? Info;

    static PlayerModule? Wallet => Client.Ins?.PlayerModule;

    /// <summary>Owned, or the character before it in ID order is owned: characters are bought in order.</summary>
    public bool IsCanUnlock
    {
        get
        {
            if (Info is null)
                return false;
            if (Info.State != CharacterState.Lock)
                return true;
            return Wallet is { } wallet
                && wallet.CharacterInfos.TryGetValue(ID - 1, out var previous)
                && previous.State != CharacterState.Lock;
        }
    }

    protected override void Awake()
    {
        if (Wallet is { } wallet && wallet.CharacterInfos.TryGetValue(ID, out var info))
            Info = info;
        else
            Log.Warning($"Character {ID} has no record; its model stays locked and its buttons do nothing.");
    }

    protected override void Update() => SetModel();

    /// <summary>A press on the model's collider released over it again: the carousel snaps to this model.</summary>
    public void OnMouseUpAsButton() => CharacterScroller.Instance?.ClickChange(this);

    public void SetModel()
    {
        var canUnlock = IsCanUnlock;
        goNormal?.SetActive(canUnlock);
        goCantUnlock?.SetActive(!canUnlock);
    }

    /// <summary>Buys a locked character; anything else (too few coins, already owned) shows the coin tip.</summary>
    public bool Unlock()
    {
        if (Info is not null && Info.State == CharacterState.Lock && Wallet is { } wallet && wallet.UseCoin(Info.Data.UnlockPrice))
        {
            Info.State = CharacterState.CanEquip;
            CharacterScroller.EventRefreshShopCharacter.Trigger(this);
            AudioCues.CharacterUnlocked();
            return true;
        }
        UITip.Show(NO_ENOUGH_COIN);
        return false;
    }

    public void Equip()
    {
        if (Info is null || Info.State != CharacterState.CanEquip)
            return;
        Info.State = CharacterState.Using;
        CharacterManager.CurrentCharacterIndex = characterSequenceNumber;
        CharacterScroller.EventRefreshShopCharacter.Trigger(this);
        PlayerPrefsExt.SetInt("NowPlayerID", ID);
        // The carousel hands the previous character back its CanEquip state.
        CharacterScroller.Instance?.RefreshCharacterState(this);
        RefreshLevelCharacter();
    }

    public void UpgradeSpeed()
    {
        if (Info is null || Info.IsSpeedMaxLevel)
            return;
        var level = Info.NowSpeedLevel;
        if (!Info.Data.DicMoveSpeedDatas.TryGetValue(level + 1, out var next) || !Pay(next.UpgradePrice))
            return;
        Info.NowSpeedLevel = level + 1;
        AfterUpgrade();
    }

    public void UpgradeLength()
    {
        if (Info is null || Info.IsRangeMaxLevel)
            return;
        var level = Info.NowRangeLevel;
        if (!Info.Data.DicRangeDatas.TryGetValue(level + 1, out var next) || !Pay(next.UpgradePrice))
            return;
        Info.NowRangeLevel = level + 1;
        AfterUpgrade();
    }

    static bool Pay(int _price)
    {
        if (Wallet is { } wallet && wallet.UseCoin(_price))
            return true;
        UITip.Show(NO_ENOUGH_COIN);
        return false;
    }

    void AfterUpgrade()
    {
        ObjectPool.Spawn(UPGRADE_EFFECT, Transform.Position);
        AudioCues.CharacterUpgraded();
        // The character in play takes its new level at once.
        RefreshLevelCharacter();
    }

    static void RefreshLevelCharacter()
    {
        if (Client.Ins?.LevelModule.LevelManager is { IsAlive: true } levelManager)
            levelManager.RefreshCharacter();
    }
}
