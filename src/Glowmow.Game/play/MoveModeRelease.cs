using Glowmow.Engine.Core;

/// <summary>
/// A level's way to start its move-mode props: those are created paused, and this clears
/// <see cref="MoveModeAction.IsPause"/> on its object's props once, before their first frame.
/// </summary>
public sealed class MoveModeRelease : Behaviour
{
    protected override void Start()
    {
        var actions = new List<MoveModeAction>();
        GameObject.GetComponents(actions);
        foreach (var action in actions)
            action.IsPause = false;
    }
}
