using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;

/// <summary>A solid hazard (water, a pit floor, a rock, a prop's arm): the character touching it loses the level.</summary>
public sealed class FailArea : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer != Layers.Player)
            return;
        if (Client.Ins?.LevelModule is not { } module)
            return;
        // A won or lost level cannot be lost again; this also keeps a second contact in the same
        // frame, or one right after the winning cut, from sending a second outcome.
        if (module.GameState is GameState.Victory or GameState.Fail)
            return;
        module.SetGameState(GameState.Fail);
        if (UIManager.Ins is not { } ui)
            return;
        ui.ClosePanel();
        FailPanel.Show([]);
    }
}
