using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.UI;
using Skiddle;

/// <summary>
/// One press the autopilot means to make: what it is (for the log, and to tell one step from the next),
/// where on screen, or none while the thing to press is not there (yet). <paramref name="Context"/> tells
/// apart steps of the same name, so a press counts as done once its context has moved on.
/// </summary>
public readonly record struct AutopilotPress(string What, Vector2? At, object? Context = null);

/// <summary>
/// What the autopilot does in the shop before a level starts: when the coins suffice for the next
/// character in order (locked, its predecessor owned, its unlock price within the coins), it taps the
/// carousel until that character stands in the centre, presses UNLOCK, then EQUIP. Everything through
/// the screen: model taps land on the visible part of the model's tap box, buttons at their centres.
/// </summary>
public sealed class AutopilotShopper
{
    /// <summary>Pixels kept clear of the game view's edges and of the centre model when tapping a neighbour.</summary>
    public float Margin = 8f;

    Character? unlocking;

    // PERF: the step names are made once per character, not every frame the shop is looked at.
    readonly Dictionary<(int Kind, int Id), string> names = [];

    /// <summary>The next press in the shop, or none when there is nothing to buy (or no shop): the level may start.</summary>
    public AutopilotPress? Next(World _world)
    {
        if (UIManager.Ins is not { } ui || !ui.UIStack.TryPeek(out var top) || top is not ShopPanel { IsAlive: true } shop
            || shop.goShop is not { ActiveInHierarchy: true })
            return null;
        if (CharacterScroller.Instance is not { IsAlive: true } scroller || scroller.Root is not { ActiveInHierarchy: true }
            || Client.Ins?.PlayerModule is not { } wallet)
            return null;

        // What was unlocked is equipped next, before anything else is bought.
        if (unlocking is not { IsAlive: true, Info.State: CharacterState.CanEquip })
            unlocking = null;
        var target = unlocking ?? NextForSale(scroller, wallet.Coin);
        if (target is null)
            return null;
        var id = target.ID;
        if (!IsCentred(scroller, target.GameObject))
            return BringToCentre(_world, scroller, target);
        if (unlocking is null)
        {
            var what = Name(1, id);
            if (!ReferenceEquals(shop.character, target) || shop.goUnlock is not { ActiveInHierarchy: true } unlock)
                return new AutopilotPress(what, null);
            unlocking = target;
            return new AutopilotPress(what, RectTransform.Of(unlock).ScreenRect.Center);
        }
        var equipWhat = Name(2, id);
        if (!ReferenceEquals(shop.character, target) || shop.goEquip is not { ActiveInHierarchy: true } equip)
            return new AutopilotPress(equipWhat, null);
        return new AutopilotPress(equipWhat, RectTransform.Of(equip).ScreenRect.Center);
    }

    string Name(int _kind, int _id)
    {
        if (!names.TryGetValue((_kind, _id), out var name))
        {
            name = _kind switch
            {
                0 => $"the carousel's model of character {_id}",
                1 => $"the UNLOCK button for character {_id}",
                _ => $"the EQUIP button for character {_id}",
            };
            names[(_kind, _id)] = name;
        }
        return name;
    }

    /// <summary>The lowest-numbered locked character whose predecessor is owned, when the coins cover its price.</summary>
    static Character? NextForSale(CharacterScroller _scroller, int _coins)
    {
        Character? next = null;
        foreach (var model in _scroller.listCharacter)
        {
            if (!model.IsAlive || model.GetComponent<Character>() is not { Info: { State: CharacterState.Lock } info } character
                || !character.IsCanUnlock)
                continue;
            if (next is null || character.ID < next.ID)
                next = character;
        }
        return next is { Info: { } found } && found.Data.UnlockPrice <= _coins ? next : null;
    }

    /// <summary>The model is the carousel's current one and has come to rest at the centre.</summary>
    static bool IsCentred(CharacterScroller _scroller, GameObject _model) =>
        ReferenceEquals(_scroller.currentCharacter, _model) && AtRest(_scroller);

    static bool AtRest(CharacterScroller _scroller) =>
        _scroller.currentCharacter is { IsAlive: true } current
        && MathF.Abs(current.Transform.Position.X - _scroller.centerPoint.X) < 0.01f;

    /// <summary>
    /// A tap on the target when it shows, else on the current model's neighbour on the target's side; each
    /// tap snaps the carousel one step nearer. Nothing to tap while the carousel is still moving.
    /// </summary>
    AutopilotPress BringToCentre(World _world, CharacterScroller _scroller, Character _target)
    {
        var what = Name(0, _target.ID);
        var current = _scroller.currentCharacter;
        if (current is null || !AtRest(_scroller))
            return new AutopilotPress(what, null, current);
        var list = _scroller.listCharacter;
        var from = list.IndexOf(current);
        var to = list.IndexOf(_target.GameObject);
        if (from < 0 || to < 0)
            return new AutopilotPress(what, null, current);
        var camera = _scroller.characterScrollerCamera?.GetComponent<Camera>();
        Vector2? at = camera is null ? null : TapPoint(_world.Screen, camera, _target.GameObject, current);
        if (at is null && from != to)
            at = camera is null ? null : TapPoint(_world.Screen, camera, list[from + Math.Sign(to - from)], current);
        return new AutopilotPress(what, at, current);
    }

    /// <summary>The middle of the part of the model's tap box that shows in the game view, clear of the centre model's box; none when nothing of it shows.</summary>
    Vector2? TapPoint(ScreenInfo _screen, Camera _camera, GameObject _model, GameObject _current)
    {
        if (!ScreenBox(_screen, _camera, _model, out var min, out var max))
            return null;
        min = Vector2.Max(min, new Vector2(_screen.ViewX + Margin, _screen.ViewY + Margin));
        max = Vector2.Min(max, new Vector2(_screen.ViewX + _screen.ViewWidth - Margin, _screen.ViewY + _screen.ViewHeight - Margin));
        if (!ReferenceEquals(_model, _current) && ScreenBox(_screen, _camera, _current, out var cMin, out var cMax))
        {
            if ((min.X + max.X) * 0.5f > (cMin.X + cMax.X) * 0.5f)
                min.X = MathF.Max(min.X, cMax.X + Margin);
            else
                max.X = MathF.Min(max.X, cMin.X - Margin);
        }
        if (min.X >= max.X || min.Y >= max.Y)
            return null;
        return (min + max) * 0.5f;
    }

    /// <summary>The screen rectangle around the eight corners of the model's tap box.</summary>
    static bool ScreenBox(ScreenInfo _screen, Camera _camera, GameObject _model, out Vector2 _min, out Vector2 _max)
    {
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        if (_model.GetComponent<BoxCollider>() is not { } box)
            return false;
        var half = box.Size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = _camera.WorldToScreenPoint(box.Transform.TransformPoint(corner), _screen);
            var flat = new Vector2(p.X, p.Y);
            _min = Vector2.Min(_min, flat);
            _max = Vector2.Max(_max, flat);
        }
        return true;
    }
}
