using System.Numerics;
using Glowmow.Engine.Animation;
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

    /// <summary>
    /// Seconds of the first clip named <paramref name="_clip"/> in the animator's controller; 0 without
    /// an animator, a name or a controller, or when no clip has that name.
    /// </summary>
    public static float Ani_GetClipLength(Animator? _animator, string? _clip)
    {
        if (_animator is not { IsAlive: true } || string.IsNullOrEmpty(_clip) || _animator.Controller is null)
            return 0f;
        return _animator.TryGetClipLength(_clip, out var length) ? length : 0f;
    }
}
