using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using ClientVento;

/// <summary>A pick-up volume: the character entering it gets <see cref="Time"/> seconds of <see cref="Mode"/>, and the pick-up is gone.</summary>
public sealed class AutoRotateTrigger : Behaviour
{
    public MoveMode Mode = MoveMode.AutoRotate;

    /// <summary>Seconds of the mode added to the character's remaining time.</summary>
    public float Time = 5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != Layers.Player)
            return;
        ObjectPool.DeSpawn(GameObject, false);
        Client.Ins?.LevelModule.LevelManager?.Player?.SetMoveMode(Mode, Time);
        AudioCues.PickedUp();
    }
}
