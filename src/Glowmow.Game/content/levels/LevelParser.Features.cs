/*
 * Turns the optional hazard, pick-up, hidden item and prop lists of a level file's model into the
 * definitions kept on the level. Each list reader first checks the count and refuses null entries,
 * then converts the entries in order, building a path such as "props[2].radius" that picks the
 * limits and names the field in an error. The first bad value throws LevelDataError, which nothing
 * here catches, so one problem ends the reading. The level's Size and Born must be set before
 * props are read, because the prop checks measure against them.
 */
using static Glowmow.Game.Content.LevelJson;

namespace Glowmow.Game.Content;

// Hazards, pick-ups, hidden items and props: what a level adds to mowing.
public static partial class LevelParser
{
    /// <summary>
    /// Applies to each list separately, not to their sum: 32 hazards and 32 props pass together, 33
    /// props do not.
    /// </summary>
    public const int MAX_FEATURES = 32;

    /// <summary>
    /// An absent list leaves _level.Hazards as it was, while an empty one replaces it with an empty
    /// array.
    /// </summary>
    static void ReadHazards(LevelFile _root, LevelDefinition _level)
    {
        if (_root.hazards is null)
            return;
        var entries = List(_root.hazards, "hazards", 0, MAX_FEATURES);
        var hazards = new HazardDefinition[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var item = entries[i];
            // Kept without the dot for errors about the whole entry; the dotted form below
            // prefixes its fields.
            var at0 = $"hazards[{i}]";
            var at = at0 + ".";
            // Choice accepts only the exact lower-case words, so "Rock" is refused before the
            // parse; ignoreCase then matches "rock" to HazardKind.Rock. A new word needs both an
            // entry in LevelLimits and an enumerator.
            var kind = System.Enum.Parse<HazardKind>(Choice(item.kind, at + "kind"), ignoreCase: true);
            var shape = Choice(item.shape, at + "shape");
            // Only a rock stands up from the ground; water and pits lie flush with it.
            string[] extra = kind == HazardKind.Rock ? ["kind", "height"] : ["kind"];
            var outline = Shape(new Outline(item.min, item.max, item.center, item.radius, item.points), shape, at, 0, false,
                [("kind", true), ("height", item.height.HasValue)], extra);
            CheckOnField(_level, outline, at0);
            hazards[i] = new HazardDefinition
            {
                Kind = kind,
                Outline = outline,
                Height = kind == HazardKind.Rock ? Number(item.height, at + "height", 1f) : 0f,
            };
        }
        _level.Hazards = hazards;
    }

    static void ReadPickups(LevelFile _root, LevelDefinition _level)
    {
        if (_root.pickups is null)
            return;
        var entries = List(_root.pickups, "pickups", 0, MAX_FEATURES);
        // ToArray runs the conversion at once, so a bad entry throws from here and _level.Pickups
        // is not assigned.
        _level.Pickups = entries.Select((item, i) =>
        {
            var at = $"pickups[{i}].";
            return new PickupDefinition
            {
                Position = Clear(_level, Vec2(item.position, at + "position"), at + "position"),
                Mode = Enum(item.Mode, at + "Mode", MoveMode.AutoRotate),
                Time = Number(item.Time, at + "Time", 5f),
                Bob = Motion(item.bob, at + "bob", MotionDefinition.PickupBob, spin: false),
                Spin = Motion(item.spin, at + "spin", MotionDefinition.PickupSpin, spin: true),
            };
        }).ToArray();
    }

    static void ReadHiddenItems(LevelFile _root, LevelDefinition _level)
    {
        if (_root.hiddenItems is null)
            return;
        var entries = List(_root.hiddenItems, "hiddenItems", 0, MAX_FEATURES);
        _level.HiddenItems = entries.Select((item, i) =>
        {
            var at = $"hiddenItems[{i}].";
            return new HiddenItemDefinition
            {
                Position = Clear(_level, Vec2(item.position, at + "position"), at + "position"),
                Coin = Int(item.Coin, at + "Coin", 0),
                // The kind picks the item's icon; there is no icon for kind 0, so it must be given.
                ID = Int(item.ID, at + "ID"),
                IsABtest = item.IsABtest ?? false,
                Bob = Motion(item.bob, at + "bob", MotionDefinition.ItemBob, spin: false),
                Spin = Motion(item.spin, at + "spin", MotionDefinition.ItemSpin, spin: true),
            };
        }).ToArray();
    }

    static void ReadProps(LevelFile _root, LevelDefinition _level)
    {
        if (_root.props is null)
            return;
        var entries = List(_root.props, "props", 0, MAX_FEATURES);
        _level.Props = entries.Select((item, i) => ReadProp(item, $"props[{i}]", _level)).ToArray();
    }

    /// <summary>
    /// Fields the kind does not take are refused first; the rest are then read for every kind
    /// alike, those left out falling back to their defaults.
    /// </summary>
    static PropDefinition ReadProp(PropEntry _p, string _at0, LevelDefinition _level)
    {
        var at = _at0 + ".";
        var kind = System.Enum.Parse<PropKind>(Choice(_p.kind, at + "kind"), ignoreCase: true);
        (string, bool)[] members =
        [
            ("yaw", _p.yaw.HasValue), ("LoopTime", _p.LoopTime.HasValue), ("CycleTime", _p.CycleTime.HasValue),
            ("IsPause", _p.IsPause.HasValue), ("HalfAngle", _p.HalfAngle.HasValue), ("ScalePower", _p.ScalePower.HasValue),
            ("Scale", _p.Scale.HasValue), ("radius", _p.radius.HasValue), ("length", _p.length.HasValue),
            ("size", _p.size.HasValue), ("hazard", _p.hazard.HasValue),
        ];
        var prop = new PropDefinition { Kind = kind, Position = Inside(_level, Vec2(_p.position, at + "position"), at + "position") };
        switch (kind)
        {
            case PropKind.Spinner:
                // The members array omits "kind" and "position", so they can't be refused; they
                // are listed here only to complete the error's list of expected fields.
                Only(at, members, ["kind", "position", "yaw", "length", "hazard"]);
                break;
            case PropKind.Swinger:
                // The cycle's name says which timer runs it: LoopTime swings at once, CycleTime is a
                // move-mode swing that waits paused unless the level clears IsPause.
                if (_p.LoopTime.HasValue == _p.CycleTime.HasValue)
                    throw new LevelDataError($"{at}LoopTime and {at}CycleTime: expected exactly one of them");
                // Exactly one timer is set by now. IsPause is accepted only beside CycleTime, so
                // giving it with LoopTime is an error.
                Only(at, members, _p.LoopTime.HasValue
                    ? ["kind", "position", "yaw", "LoopTime", "HalfAngle", "length", "hazard"]
                    : ["kind", "position", "yaw", "CycleTime", "IsPause", "HalfAngle", "length", "hazard"]);
                break;
            case PropKind.Pulser:
                Only(at, members, ["kind", "position", "LoopTime", "ScalePower", "size", "hazard"]);
                break;
            default:
                Only(at, members, ["kind", "position", "CycleTime", "IsPause", "Scale", "radius"]);
                break;
        }
        prop.Yaw = Number(_p.yaw, at + "yaw", 0f);
        // A mower counts as move-mode even without CycleTime, so the cycle read below reports
        // "props[0].CycleTime is missing" instead of asking for LoopTime, which mowers do not
        // take.
        prop.MoveMode = _p.CycleTime.HasValue || kind == PropKind.Mower;
        // A cycle of 0 (or less) would make the swing and pulse speeds infinite.
        if (kind != PropKind.Spinner)
            prop.Cycle = prop.MoveMode ? Number(_p.CycleTime, at + "CycleTime") : Number(_p.LoopTime, at + "LoopTime");
        prop.IsPause = _p.IsPause ?? true;
        prop.HalfAngle = Number(_p.HalfAngle, at + "HalfAngle", 60f);
        // Two file fields feed one value: a mower's comes from Scale, any other kind's from
        // ScalePower. Spinners and swingers may set neither and get 1.25.
        prop.ScaleFactor = kind == PropKind.Mower ? Number(_p.Scale, at + "Scale", 1.25f) : Number(_p.ScalePower, at + "ScalePower", 1.25f);
        prop.Radius = Number(_p.radius, at + "radius", 2f);
        prop.Length = Number(_p.length, at + "length", 3f);
        prop.Size = Number(_p.size, at + "size", 1f);
        prop.Hazard = _p.hazard ?? false;
        // Keep this below the assignments above, so that Reach is taken from a prop whose measures
        // are filled in.
        var reach = prop.Reach;
        // The field is centred on 0, and Y of these vectors holds z. On a 40 by 20 field half is
        // (20, 10): with reach 3, x = 17 just fits and x = 17.5 is refused.
        var half = _level.Size / 2f;
        if (MathF.Abs(prop.Position.X) + reach > half.X || MathF.Abs(prop.Position.Y) + reach > half.Y)
            throw new LevelDataError($"{_at0} reaches {Show(reach)} from {Show(prop.Position)}, past the field's edge (x within ±{Show(half.X)}, z within ±{Show(half.Y)})");
        // Only props marked as hazards are kept off the start, and they must clear it by
        // EDGE_MARGIN beyond their reach; a distance exactly equal to that sum passes.
        if (prop.Hazard && System.Numerics.Vector2.Distance(_level.Born, prop.Position) < reach + EDGE_MARGIN)
            throw new LevelDataError($"{_at0} sweeps over born.position: the character would lose where it starts");
        return prop;
    }
}
