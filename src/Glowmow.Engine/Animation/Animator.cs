using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the parameters, takes the first
/// transition whose conditions hold each frame (scaled time), and poses the tracked transforms from
/// the current state's clip. Setting a parameter the controller lacks is logged once and ignored.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controller;
    readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);

    // PERF: each track's target is looked up once per clip, not per frame.
    Transform?[] targets = [];
    AnimationClip? boundClip;

    /// <summary>Multiplies every state's speed; 0 freezes the animation.</summary>
    public float Speed = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear();
            if (value is not null)
                foreach (var p in value.Parameters)
                    values[p.Name] = p.Default;
            Enter(value?.DefaultState);
        }
    }

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds the current state has played (state speed and <see cref="Speed"/> included).</summary>
    public float StateTime { get; private set; }

    /// <summary>How far the current state's clip has played, 0 to 1 (looping clips count on past 1).</summary>
    public float NormalizedTime => CurrentState?.Clip is { Length: > 0f } clip ? StateTime / clip.Length : 1f;

    public bool IsInState(string name) => CurrentState?.Name == name;

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterKind.Bool);

    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v != 0f;

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterKind.Float);

    public float GetFloat(string name) => values.GetValueOrDefault(name);

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterKind.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterKind.Trigger);

    /// <summary>The length in seconds of the controller's clip named <paramref name="clipName"/>; false when there is none.</summary>
    public bool TryGetClipLength(string clipName, out float length)
    {
        length = 0f;
        if (controller?.FindClip(clipName) is not { } clip)
            return false;
        length = clip.Length;
        return true;
    }

    /// <summary>Jumps to a state at once, whatever the transitions say.</summary>
    public void Play(string stateName)
    {
        if (controller?.FindState(stateName) is { } state)
            Enter(state);
        else
            Log.Warning($"Animator on {GameObject.Name}: no state \"{stateName}\" to play.");
    }

    void Set(string name, float value, AnimatorParameterKind kind)
    {
        if (controller is null || !controller.TryGetParameter(name, out var parameter) || parameter.Kind != kind)
        {
            if (warned.Add(name))
                Log.Warning($"Animator on {GameObject.Name}: no {kind.ToString().ToLowerInvariant()} parameter \"{name}\" in {controller?.Name ?? "its missing controller"}.");
            return;
        }
        values[name] = value;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds: transitions first, then the pose.</summary>
    public void Step(float deltaTime)
    {
        if (controller is null || CurrentState is null)
            return;
        TakeTransition();
        StateTime += deltaTime * Speed * CurrentState.Speed;
        Apply();
    }

    protected internal override void Update() => Step(Time.DeltaTime);

    void TakeTransition()
    {
        var transitions = controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (transition.From is { } from ? from != CurrentState!.Name : transition.To == CurrentState!.Name)
                continue;
            if (transition.ExitTime is { } exit && NormalizedTime < exit)
                continue;
            if (!Holds(transition.Conditions))
                continue;
            // Triggers are used up by the transition that took them.
            foreach (var condition in transition.Conditions)
                if (controller.TryGetParameter(condition.Parameter, out var p) && p.Kind == AnimatorParameterKind.Trigger)
                    values[condition.Parameter] = 0f;
            Enter(controller.FindState(transition.To));
            return;
        }
    }

    bool Holds(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            var v = values.GetValueOrDefault(c.Parameter);
            var holds = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    void Enter(AnimatorState? state)
    {
        CurrentState = state;
        StateTime = 0f;
        if (state is not null && IsAlive)
            Apply();
    }

    void Apply()
    {
        if (CurrentState?.Clip is not { } clip)
            return;
        if (!ReferenceEquals(clip, boundClip))
            Bind(clip);
        var time = clip.TimeAt(StateTime);
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            if (targets[i] is not { IsAlive: true } target)
                continue;
            var value = tracks[i].Sample(time);
            switch (tracks[i].Property)
            {
                case TransformProperty.LocalPosition: target.LocalPosition = value; break;
                case TransformProperty.LocalEulerAngles: target.LocalEulerAngles = value; break;
                default: target.LocalScale = value; break;
            }
        }
    }

    void Bind(AnimationClip clip)
    {
        boundClip = clip;
        targets = new Transform?[clip.Tracks.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            targets[i] = path.Length == 0 ? Transform : Transform.Find(path);
            if (targets[i] is null)
                Log.Warning($"Animator on {GameObject.Name}: clip \"{clip.Name}\" drives \"{path}\", which is not below it.");
        }
    }
}
