namespace Glowmow.Engine.Animation;

/// <summary>
/// A move from one state to another once every condition holds (and, with <see cref="ExitTime"/>, once
/// the source state has played that share of its clip). <see cref="From"/> null means any state.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, AnimatorCondition[] Conditions, float? ExitTime = null);
