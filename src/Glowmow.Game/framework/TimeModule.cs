using System.Text.Json.Nodes;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

namespace ClientVento;

/// <summary>
/// The timer service: once timers and repeating timers advanced every frame on scaled or unscaled time,
/// and a once-a-second test that raises <see cref="EventOnTomorrow"/> when a new local day has begun.
/// </summary>
public sealed class TimeModule : Behaviour, BaseModule
{
    public static readonly ClientEvent EventOnTomorrow = new();

    /// <summary>Stamp of the local midnight at which the next day begins, as far as the module knows; 0 when never stored.</summary>
    public long Tomorrow_00_00_00;

    readonly Dictionary<int, TimerAction> onceTimer = [];
    readonly Dictionary<int, TimerAction> updateTimer = [];
    readonly List<TimerAction> deleteActions = [];
    readonly List<TimerAction> addActions = [];
    bool isAllowModify = true;

    // PERF: the repeating timers of a frame are walked from this reused copy, so a callback that adds
    // or removes a repeating timer cannot break the walk, and nothing is allocated per frame.
    readonly List<TimerAction> updatePass = [];

    public TimerAction AddOnceTimer(float _interval, Action? _action, bool _isUseScaleTime) =>
        RegisterOnce(new TimerAction(_interval, _action, _isUseScaleTime));

    /// <summary>
    /// Starts <paramref name="timer"/> again from zero as a once timer: a timer made ahead and kept by
    /// its owner, so that starting it in play allocates nothing.
    /// </summary>
    public TimerAction AddOnceTimer(TimerAction timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        timer.Reset();
        timer.Continue();
        return RegisterOnce(timer);
    }

    TimerAction RegisterOnce(TimerAction timer)
    {
        if (isAllowModify)
            onceTimer[timer.ID] = timer;
        else
            addActions.Add(timer);
        return timer;
    }

    public TimerAction AddUpdateTimer(float _interval, Action? _action, bool _isUseScaleTime)
    {
        var timer = new TimerAction(_interval, _action, _isUseScaleTime);
        updateTimer[timer.ID] = timer;
        return timer;
    }

    public void RemoveOnceTimer(int _id)
    {
        if (!onceTimer.TryGetValue(_id, out var timer))
            return;
        if (isAllowModify)
            onceTimer.Remove(_id);
        else
            deleteActions.Add(timer);
    }

    public void RemoveUpdateTimer(int _id) => updateTimer.Remove(_id);

    public static void PauseAll()
    {
        var module = Client.Ins?.TimeModule;
        if (module is null)
            return;
        foreach (var timer in module.onceTimer.Values)
            timer.Pause();
        foreach (var timer in module.updateTimer.Values)
            timer.Pause();
    }

    public static void ContinueAll()
    {
        var module = Client.Ins?.TimeModule;
        if (module is null)
            return;
        foreach (var timer in module.onceTimer.Values)
            timer.Continue();
        foreach (var timer in module.updateTimer.Values)
            timer.Continue();
    }

    /// <summary>The day-change test: true, once, when the current local day began at or after the stored next midnight.</summary>
    public bool isTomorrow()
    {
        var today = STimeModule.Today_00_00_00;
        if (today < Tomorrow_00_00_00)
            return false;
        Tomorrow_00_00_00 = today + STimeModule.ONE_DAY_SECONDS;
        PlayerPrefsExt.SetLong("Tomorrow_00_00_00", Tomorrow_00_00_00);
        EventOnTomorrow.Trigger();
        return true;
    }

    public void OnRefreshInfo(ClientEvent _event, object[] _args)
    {
    }

    protected override void Update()
    {
        // Timers start on the first frame after start-up, never inside it.
        if (!Client.IsInited)
            return;
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;

        updatePass.Clear();
        foreach (var timer in updateTimer.Values)
            updatePass.Add(timer);
        for (var i = 0; i < updatePass.Count; i++)
        {
            var timer = updatePass[i];
            // A timer removed by an earlier callback of this pass is not advanced any more.
            if (updateTimer.TryGetValue(timer.ID, out var current) && ReferenceEquals(current, timer))
                timer.Update(timer.IsUseScaleTime ? scaled : unscaled);
        }
        updatePass.Clear();

        // Once timers added or removed by callbacks of this pass wait in the two lists until it ends.
        // A callback that throws leaves them there until the next pass that completes.
        isAllowModify = false;
        foreach (var timer in onceTimer.Values)
        {
            if (timer.Update(timer.IsUseScaleTime ? scaled : unscaled))
                deleteActions.Add(timer);
        }
        isAllowModify = true;
        for (var i = 0; i < deleteActions.Count; i++)
            RemoveOnceTimer(deleteActions[i].ID);
        for (var i = 0; i < addActions.Count; i++)
            onceTimer[addActions[i].ID] = addActions[i];
        deleteActions.Clear();
        addActions.Clear();
    }

    public void ModuleInit(JsonObject? _jData)
    {
        Tomorrow_00_00_00 = PlayerPrefsExt.GetLong("Tomorrow_00_00_00", 0);
    }

    public void ModuleReady()
    {
        EventOnTomorrow.Register(OnRefreshInfo);
        AddUpdateTimer(1f, () => isTomorrow(), true);
    }

    public void ModuleReStart()
    {
        EventOnTomorrow.Remove(OnRefreshInfo);
    }
}
