using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Skiddle;

/// <summary>
/// The component at the root of every playable character's template, as far as the level loop needs
/// it: the character's record, its attribute applier, the move switch and the loss effect.
/// </summary>
/// <remarks>
/// The blades, lasers, trails, steering and move modes join this class with the character's body;
/// until then the move switch is only remembered.
/// </remarks>
public sealed class Player : Behaviour
{
    const string ELECTRICITY = "Effects/Electricity";

    /// <summary>The record of the character being played; none only when its data failed to load.</summary>
    public CharacterInfo? Info;

    /// <summary>The attribute applier on the same object, found at creation.</summary>
    public PlayerAttribute? Attribute;

    /// <summary>The electric effect spawned at a loss; empty before.</summary>
    public GameObject? goElectricity;

    internal bool canMove = true;

    protected override void Awake()
    {
        Attribute = GetComponent<PlayerAttribute>();
    }

    /// <summary>Called once by the level manager right after spawning.</summary>
    public void Init(int _id)
    {
        if (Client.Ins?.PlayerModule.CharacterInfos.TryGetValue(_id, out var info) == true)
            Info = info;
        else
            // The loader has said why the data is missing; the character still stands in the level.
            Log.Error($"Player {_id} has no character record; it plays without one.");
        Attribute?.SetAttribute();
    }

    /// <summary>Switches steering on or off; the level module switches it off at a win and at a loss.</summary>
    public void IsCanMove(bool _isMove) => canMove = _isMove;

    /// <summary>Shows the electric effect of a loss at the character.</summary>
    public void Fail()
    {
        goElectricity = ObjectPool.Spawn(ELECTRICITY, Transform.Position);
    }

    protected override void Update()
    {
        // The effect follows the character while both exist.
        if (goElectricity is { IsAlive: true } effect)
            effect.Transform.Position = Transform.Position;
    }
}
