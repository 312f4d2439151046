using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Tweens;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Content;

/// <summary>
/// "Effects/VictoryCoin": coins bursting out of a glow. The victory panel spawns it turned 90° about x
/// (the turn a 3D particle effect would need to face the camera); its picture is turned back so that
/// it faces the screen.
/// </summary>
public sealed class VictoryCoinBurst : Behaviour, IObjectPool
{
    public const int COINS = 10;
    public const float BURST_TIME = 0.6f;
    public const float RADIUS = 430f;

    Transform? coins;

    internal static void Build(GameObject root)
    {
        UiBuild.Place(root, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var face = UiBuild.Node(root, "Face");
        UiBuild.Place(face, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        face.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var glow = UiBuild.Image(face, "Glow", UiSprites.Glow, new Color(1f, 0.86f, 0.35f, 0.55f));
        UiBuild.Place(glow.GameObject, new Vector2(0.5f), Vector2.Zero, new Vector2(1000f));
        var coins = UiBuild.Node(face, "Coins");
        UiBuild.Place(coins, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        for (var i = 0; i < COINS; i++)
        {
            var coin = UiBuild.Image(coins, "Coin", UiSprites.Coin, Color.White);
            UiBuild.Place(coin.GameObject, new Vector2(0.5f), Vector2.Zero, new Vector2(i % 2 == 0 ? 96f : 72f));
        }
        root.AddComponent<VictoryCoinBurst>().coins = coins.Transform;
    }

    protected override void Start() => Burst();

    public void OnSpawn() => Burst();

    public void OnDeSpawn()
    {
    }

    /// <summary>Every coin flies from the centre to its spot on a ring, growing as it goes.</summary>
    void Burst()
    {
        if (coins is null)
            return;
        for (var i = 0; i < coins.ChildCount; i++)
        {
            var coin = coins.GetChild(i);
            // A fan over the top: the coins land around the banner, clear of the reward card below.
            var angle = MathF.PI * (0.05f + 0.9f * i / (coins.ChildCount - 1));
            var radius = RADIUS * (i % 2 == 0 ? 1f : 0.78f);
            Tween.Kill(coin);
            coin.LocalPosition = Vector3.Zero;
            coin.LocalScale = new Vector3(0.2f);
            Tween.MoveLocal(coin, new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius * 0.6f, 0f), BURST_TIME);
            Tween.Scale(coin, Vector3.One, BURST_TIME);
        }
    }
}
