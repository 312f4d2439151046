namespace Glowmow.Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,
    Float,

    /// <summary>A switch that stays on until a transition uses it, then turns itself off.</summary>
    Trigger,
}

/// <summary>A parameter of an animator controller and its starting value.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterKind Kind, float Default = 0f);
