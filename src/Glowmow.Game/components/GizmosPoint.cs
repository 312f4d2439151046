using Glowmow.Engine.Core;

namespace ClientVento;

/// <summary>Marks a point of interest in a scene (a spawn spot, a path corner); it does nothing in play.</summary>
public sealed class GizmosPoint : Behaviour
{
}
