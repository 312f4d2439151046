using Glowmow.Engine.Core;

/// <summary>Marks a panel's main button (START, NEXT, RETRY, RESUME): the one Enter and Space press.</summary>
public sealed class MainButton : Behaviour
{
}
