using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Tweens;

/// <summary>
/// A reward hidden in a level's grass. The character entering it starts a short delay (scaled game
/// time); then the item pays its coins, joins the level's <see cref="LevelManager.HiddenItems"/>,
/// shrinks away and leaves a coin effect. Items in the A/B test show only while the test says so.
/// </summary>
public sealed class HiddenItem : Behaviour
{
    public const string EFFECT_PATH = "Effects/HiddenCoin";
    public const float SHRINK_TIME = 0.2f;

    /// <summary>Takes part in the hidden-item A/B test.</summary>
    public bool IsABtest;

    /// <summary>Coins paid when collected.</summary>
    public int Coin;

    /// <summary>The kind of item; its icon is "HiddenItem{ID}" in the "Atlas/HiddenItems" atlas.</summary>
    public int ID;

    /// <summary>Seconds of scaled game time between the character's entry and the reward.</summary>
    public float DelayTime = 2f;

    /// <summary>The pending reward; once set, the item never triggers again.</summary>
    public TimerAction? m_TimerAction;

    protected override void OnEnable()
    {
        if (!IsABtest)
            return;
        // No SDK component (yet) reads as "not in the test": such items stay hidden.
        GameObject.SetActive(SDKThing.Ins?.IsHiddenItemActive() ?? false);
    }

    // The delay and the end of the shrink are made with the level, not when the item is found in play.
    TimerAction? rewardTimer;
    Action? hide;

    protected override void Start()
    {
        rewardTimer = new TimerAction(DelayTime, GetReward, true);
        hide = Hide;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != Layers.Player || m_TimerAction is not null)
            return;
        if (Client.Ins?.TimeModule is not { } time)
            return;
        var timer = rewardTimer ??= new TimerAction(DelayTime, GetReward, true);
        timer.Interval = DelayTime;
        m_TimerAction = time.AddOnceTimer(timer);
    }

    public void GetReward()
    {
        // The level may have been taken down while the timer ran.
        if (!IsAlive)
            return;
        Tween.Scale(Transform, Vector3.Zero, SHRINK_TIME).OnComplete(hide ??= Hide);
        Client.Ins?.PlayerModule.AddCoin(Coin);
        AudioCues.HiddenItemFoundOut();
        Client.Ins?.LevelModule.LevelManager?.HiddenItems.Add(this);
        ObjectPool.Spawn(EFFECT_PATH, Transform.Position, new Vector3(-90f, 0f, 90f));
    }

    void Hide()
    {
        if (IsAlive && GameObject.IsAlive)
            GameObject.SetActive(false);
    }

    /// <summary>The timer goes with the item: a level taken down mid-delay pays nothing afterwards.</summary>
    protected override void OnDestroy()
    {
        m_TimerAction?.Remove();
    }
}
