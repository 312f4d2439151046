using ClientVento;

namespace Glowmow.Game.Content;

/// <summary>A level's look around its end view after a win: how far, how fast, which axis stays.</summary>
public sealed record EndLookDefinition(float Range, float Sensitivity, CameraSlideFreezeAxis FreezeAxis)
{
    public static readonly EndLookDefinition Default = new(6f, 20f, CameraSlideFreezeAxis.None);
}
