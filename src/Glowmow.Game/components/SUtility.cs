using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

namespace ClientVento;

/// <summary>Small queries of the UI and of animators.</summary>
public static class SUtility
{
    /// <summary>Whether any UI raycast target lies under <paramref name="_screenPosition"/> (pixels, origin bottom-left); false without a UI event system.</summary>
    public static bool UI_IsPointerOverElement(Vector2 _screenPosition)
    {
        if (!World.HasCurrent)
            return false;
        var events = World.Current.GetSystem<UIEventSystem>();
        return events?.Raycast(_screenPosition) is not null;
    }
}
