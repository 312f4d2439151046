/*
 * Keeps registered systems in one list for lookup and disposal, and in a list per phase they asked
 * for, which Run walks in registration order.
 */
namespace Glowmow.Engine.Core;

/// <summary>The registered subsystems, bucketed by phase so that a frame walks plain arrays.</summary>
sealed class FrameSystems
{
    static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();
    readonly List<IFrameSystem> all = [];
    readonly List<IFrameSystem>[] byPhase;

    public FrameSystems()
    {
        // Indexed by the enum's numeric value, so FramePhase must stay numbered from 0 without
        // gaps.
        byPhase = new List<IFrameSystem>[Phases.Length];
        for (var i = 0; i < byPhase.Length; i++)
            byPhase[i] = [];
    }

    public void Add(IFrameSystem system)
    {
        // A second entry would run the system twice in each of its phases.
        if (all.Contains(system))
            return;
        all.Add(system);
        foreach (var phase in Phases)
            if (system.RunsAt(phase))
                byPhase[(int)phase].Add(system);
    }

    public void Remove(IFrameSystem system)
    {
        all.Remove(system);
        foreach (var list in byPhase)
            list.Remove(system);
    }

    public T? Find<T>() where T : class, IFrameSystem
    {
        foreach (var s in all)
            if (s is T t)
                return t;
        return null;
    }

    public void Run(FramePhase phase, World world)
    {
        var list = byPhase[(int)phase];
        // Count is read again each turn, so a system added to this phase mid-pass runs in the same
        // pass; a foreach would throw.
        for (var i = 0; i < list.Count; i++)
            list[i].Run(phase, world);
    }

    public void DisposeAll()
    {
        foreach (var s in all)
            (s as IDisposable)?.Dispose();
        all.Clear();
        foreach (var list in byPhase)
            list.Clear();
    }
}
