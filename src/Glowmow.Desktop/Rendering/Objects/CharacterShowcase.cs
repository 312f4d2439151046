using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Game.Content;
using Color = Glowmow.Engine.Rendering.Color;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// A look at the characters in play (<c>--character-showcase</c>): the game's first level, one
/// character running a circle through its grass with its blade and trail, mowing as it goes, and the
/// spinning character with both blades beside it.
/// </summary>
public static class CharacterShowcase
{
    public const float PathRadius = 4.6f;

    public static readonly Vector3 Centre = new(0f, 0f, 3f);

    public static void Build(World world)
    {
        MainScene.Build(world);
        using (world.Scene.Batch())
        {
            var sun = new GameObject(world.Scene, "Sun");
            sun.Transform.EulerAngles = new Vector3(50f, 40f, 0f);
            sun.AddComponent<Light>();
            new GameObject(world.Scene, "Showcase driver").AddComponent<CharacterShowcaseDriver>();
        }
    }
}

/// <summary>Starts a level-like play state and steers the showcase characters by script.</summary>
sealed class CharacterShowcaseDriver : Behaviour
{
    Player? runner;
    Player? spinner;
    float angle = MathF.PI * 0.4f;

    protected override void Start()
    {
        if (Client.Ins is not { } client)
            return;
        var level = new GameObject(GameObject.Scene, "Showcase level").AddComponent<LevelManager>();
        client.LevelModule.LevelManager = level;
        client.LevelModule.GameState = GameState.Playing;
        runner = Spawn("Player/Player1002", 1002, new Vector3(0f, 0f, 3f));
        level.Player = runner;
        spinner = Spawn("Player/Player1005", 1005, CharacterShowcase.Centre);
        if (GameObject.Scene.World.Resources.TryLoad<Prefab>("Effects/LaserExplosionBlue") is { } spark)
            GameObject.Scene.Instantiate(spark).Transform.Position = new Vector3(-1.8f, 0.75f, 0.9f);
    }

    static Player? Spawn(string path, int id, Vector3 at)
    {
        var obj = ObjectPool.Spawn(path, at);
        if (obj?.GetComponent<Player>() is not { } player)
            return null;
        // Steered by the script below: no body, no pointer.
        if (obj.GetComponent<Rigidbody>() is { } body)
            body.Enabled = false;
        player.Init(id);
        player.IsCanMove(false);
        return player;
    }

    protected override void Update()
    {
        var dt = Glowmow.Engine.Timing.Time.DeltaTime;
        if (runner is { IsAlive: true })
        {
            angle -= 4f / CharacterShowcase.PathRadius * dt;
            var centre = CharacterShowcase.Centre;
            var at = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * CharacterShowcase.PathRadius;
            var heading = new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle));
            runner.Transform.Position = at;
            runner.Transform.Rotation = Glowmow.Engine.Mathematics.MathUtil.LookRotation(heading);
        }
        spinner?.Transform.Rotate(new Vector3(0f, 540f * dt, 0f));
    }

    // The camera rides behind the runner on the outside of its circle, looking in at both characters.
    protected override void LateUpdate()
    {
        if (runner is not { IsAlive: true } || Glowmow.Engine.Rendering.Camera.Main is not { } camera)
            return;
        var at = runner.Transform.Position;
        var outward = Vector3.Normalize(at - CharacterShowcase.Centre);
        camera.Transform.Position = at + outward * 5.5f + new Vector3(0f, 5f, 0f);
        camera.Transform.LookAt(Vector3.Lerp(at, CharacterShowcase.Centre, 0.3f) + new Vector3(0f, 0.5f, 0f));
    }
}
