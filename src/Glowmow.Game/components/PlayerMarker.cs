using System.Numerics;
using Glowmow.Engine.Core;

namespace ClientVento;

/// <summary>
/// A "you are here" marker over the character while a level waits for its start: it trails the level's
/// character through a <see cref="FollowTarget"/> and hides once play begins. A new character (next
/// level, another one chosen in the shop) gets the marker at once instead of seeing it fly across.
/// </summary>
public sealed class PlayerMarker : Behaviour
{
    /// <summary>From the character's feet to the marker.</summary>
    public Vector3 Offset = new(0f, 2.9f, 0f);

    /// <summary>The part that is shown and hidden; the follower itself stays active so that it keeps up.</summary>
    public GameObject? goMarker;

    FollowTarget? follow;
    Transform? followed;
    Func<Vector3>? target;

    protected override void Awake()
    {
        follow = GameObject.GetComponent<FollowTarget>();
        target = TargetPoint;
        follow?.Init(target, Offset, true, follow.LerpRatio, follow.LerpNum);
    }

    // No character: the follower's own point, which its step leaves where it is.
    Vector3 TargetPoint() => followed is { IsAlive: true } t ? t.Position : Transform.Position;

    protected override void Update()
    {
        var level = Client.Ins?.LevelModule;
        var player = level?.LevelManager?.Player;
        var character = player is { IsAlive: true } ? player.Transform : null;
        if (!ReferenceEquals(character, followed))
        {
            followed = character;
            if (character is not null)
                Transform.Position = character.Position + Offset;
        }
        var show = character is not null && character.GameObject.ActiveInHierarchy && (level?.IsGameWait ?? false);
        if (goMarker is { IsAlive: true } marker && marker.ActiveSelf != show)
            marker.SetActive(show);
    }
}
