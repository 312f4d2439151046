namespace Glowmow.Engine.Animation;

public enum ConditionMode
{
    /// <summary>A bool is on, or a trigger is set.</summary>
    If,

    /// <summary>A bool is off.</summary>
    IfNot,

    Greater,
    Less,
}

/// <summary>What a parameter must be for a transition to be taken.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
