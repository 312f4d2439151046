using Glowmow.Engine.Core;
using Skiddle;

namespace Glowmow.Game.Content;

/// <summary>
/// Hides the "you are here" arrow while the shop's carousel is open: the carousel's large model stands
/// over the waiting character, so the arrow would only poke out from behind it.
/// </summary>
public sealed class MarkerClearance : Behaviour
{
    /// <summary>The part drawn; the bobbing and the following keep running so it reappears in place.</summary>
    public GameObject? goArrow;

    protected override void Update()
    {
        if (goArrow is not { IsAlive: true } arrow)
            return;
        var show = CharacterScroller.Instance?.Root is not { IsAlive: true, ActiveInHierarchy: true };
        if (arrow.ActiveSelf != show)
            arrow.SetActive(show);
    }
}
