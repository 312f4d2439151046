/*
 * Builds an animation graph through chained Add calls that check names as they go, so a misspelt
 * state or parameter throws during set-up, not in play. States and parameters must therefore be
 * added before the transitions that name them. Animator reads the result and keeps parameter
 * values and the current state itself, so animators sharing a controller don't disturb each other.
 */
namespace Glowmow.Engine.Animation;

/// <summary>
/// The states, parameters and transitions an <see cref="Animator"/> runs. The first state is the
/// default. Built once and shared by every object that animates the same way.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    readonly List<AnimatorState> order = [];
    /// <summary>
    /// Order is priority: Animator takes the first transition that holds, so of two open at once
    /// the earlier added wins.
    /// </summary>
    readonly List<AnimatorTransition> transitions = [];
    readonly Dictionary<string, AnimatorParameter> parameters = new(StringComparer.Ordinal);

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public AnimatorState? DefaultState => order.Count > 0 ? order[0] : null;

    public IReadOnlyList<AnimatorState> States => order;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    /// <summary>
    /// Animator copies the defaults when its controller is assigned; a parameter added afterwards
    /// reads 0 there until set, whatever its default.
    /// </summary>
    public IReadOnlyCollection<AnimatorParameter> Parameters => parameters.Values;

    public AnimatorController AddParameter(string name, AnimatorParameterKind kind, float defaultValue = 0f)
    {
        if (!parameters.TryAdd(name, new AnimatorParameter(name, kind, defaultValue)))
            throw new ArgumentException($"{Name} already has a parameter \"{name}\".", nameof(name));
        return this;
    }

    public AnimatorController AddState(AnimatorState state)
    {
        // Checked before the list grows, so a duplicate name leaves dictionary and list in step.
        if (!states.TryAdd(state.Name, state))
            throw new ArgumentException($"{Name} already has a state \"{state.Name}\".", nameof(state));
        order.Add(state);
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        // A null From has no source state to look up.
        if (transition.From is { } from && !states.ContainsKey(from))
            throw new ArgumentException($"{Name} has no state \"{from}\" to leave.", nameof(transition));
        if (!states.ContainsKey(transition.To))
            throw new ArgumentException($"{Name} has no state \"{transition.To}\" to enter.", nameof(transition));
        foreach (var condition in transition.Conditions)
            if (!parameters.ContainsKey(condition.Parameter))
                throw new ArgumentException($"{Name} has no parameter \"{condition.Parameter}\" for a transition to {transition.To}.", nameof(transition));
        transitions.Add(transition);
        return this;
    }

    public AnimatorState? FindState(string name) => states.GetValueOrDefault(name);

    public bool TryGetParameter(string name, out AnimatorParameter parameter) => parameters.TryGetValue(name, out parameter);

    /// <summary>The clip named <paramref name="name"/> among the states' clips, or none.</summary>
    public AnimationClip? FindClip(string name)
    {
        // Goes in the order states were added, so if two different clips share a name, the earlier
        // state's clip is returned.
        foreach (var state in order)
            if (state.Clip is { } clip && clip.Name == name)
                return clip;
        return null;
    }
}
