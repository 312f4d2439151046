using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;
using Glowmow.Game.Content;
using Glowmow.Game.Tests.Characters;
using Skiddle;
using Verdan;

namespace Glowmow.Game.Tests.Play;

/// <summary>
/// A running game with a level controller the level module knows and stand-in effect templates, and a
/// builder for a small character: steering, attributes, one blade (laser, cutter, model, tip, trail)
/// and optionally a second one, without a body unless asked (so nothing falls).
/// </summary>
sealed class PlayFixture : IDisposable
{
    public PlayFixture(GameState state = GameState.Playing)
    {
        Logger = Logger.Silent();
        Logger.StartCapture();
        // The clock starts at a fixed time and the store lives in memory, so a test depends
        // neither on the real date nor on progress saved by another run.
        World = new World(new WorldOptions
        {
            Clock = new ManualClock(GameFixture.DefaultUtcNow),
            Logger = Logger,
            Store = new MemoryStore(),
            AssetsRoot = CharacterFixture.ShippedAssets,
        });
        MainScene.Build(World);
        foreach (var path in new[] { Player.ELECTRICITY_PATH, "Effects/LaserExplosionRed", "Effects/LaserExplosionBlue" })
        {
            var name = path;
            World.Resources.Register(path, new Prefab(path, root => Spawned.Add((name, root))));
        }
        Level = new GameObject(World.Scene, "Level").AddComponent<LevelManager>();
        // The module needs both the level and the state. Setting them directly skips the start
        // flow, so a default fixture is in play from its first frame.
        Client.LevelModule.LevelManager = Level;
        Client.LevelModule.GameState = state;
    }

    public World World { get; }
    public Logger Logger { get; }
    public LevelManager Level { get; }
    public Client Client => Client.Ins ?? throw new InvalidOperationException("No Client is registered.");

    /// <summary>Every stand-in effect object the pool built, with its template path.</summary>
    public List<(string Path, GameObject Obj)> Spawned { get; } = [];

    public GameState State
    {
        get => Client.LevelModule.GameState;
        set => Client.LevelModule.GameState = value;
    }

    /// <summary>Puts a character record with the given tables in the player module under <paramref name="id"/>.</summary>
    public CharacterInfo Record(int id, float[] ranges, float[] speeds)
    {
        // The array index becomes the level: ranges [2, 2.5] give level 0 a range of 2 and level 1
        // a range of 2.5. The two arrays may differ in length, and a record already stored under
        // the id is replaced.
        var data = new CharacterData { ID = id };
        for (var i = 0; i < ranges.Length; i++)
            data.CutLengthDatas.Add(new CutLengthData { Level = i, Range = ranges[i] });
        for (var i = 0; i < speeds.Length; i++)
            data.MoveSpeedDatas.Add(new MoveSpeedData { Level = i, MoveSpeed = speeds[i] });
        var info = new CharacterInfo(data);
        Client.PlayerModule.CharacterInfos[id] = info;
        return info;
    }

    /// <summary>Builds a character (not yet initialised) at the origin, facing +z.</summary>
    public Player Character(TurfGrassCutShape shape = TurfGrassCutShape.Circle, bool secondBlade = false, bool body = false, float centerOffsetZ = 0f)
    {
        var go = World.Scene.Instantiate(new Prefab("TestPlayer", root =>
        {
            // Set before any child is made, because Child copies its parent's layer at creation
            // and does not follow later changes.
            root.Layer = Layers.Player;
            // Even with a body the character does not fall, since gravity is off. Frozen rotation
            // keeps contacts from tipping it over, and zero friction keeps surfaces from slowing
            // it.
            if (body)
            {
                var capsule = root.AddComponent<CapsuleCollider>();
                capsule.Center = new Vector3(0f, 0.9f, 0f);
                var rb = root.AddComponent<Rigidbody>();
                rb.FreezeRotation = true;
                rb.NeverSleep = true;
                rb.Friction = 0f;
                rb.UseGravity = false;
            }
            var player = root.AddComponent<Player>();
            var attribute = root.AddComponent<PlayerAttribute>();
            root.AddComponent<JoyStickMove>();
            attribute.goRange = Child(root, "Range");
            Blade(root, player, attribute, shape, centerOffsetZ, second: false);
            if (secondBlade)
                Blade(root, player, attribute, shape, centerOffsetZ, second: true);
        }));
        return go.GetComponent<Player>()!;
    }

    /// <summary>
    /// Builds one blade under the character and stores its parts in the player's and the
    /// attribute's first or second set of fields, as the flag says.
    /// </summary>
    static void Blade(GameObject root, Player player, PlayerAttribute attribute, TurfGrassCutShape shape, float centerOffsetZ, bool second)
    {
        var blade = Child(root, second ? "Blade2" : "Blade");
        // One unit up is also the height at which Wall centres its box, so a blade facing +z meets
        // the wall squarely.
        blade.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Half a turn about the vertical axis points the second blade along -z, opposite the
        // first.
        if (second)
            blade.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        blade.AddComponent<LineRenderer>();
        var laser = blade.AddComponent<SetLaser>();
        var cutterObject = Child(blade, "Cutter");
        var cutter = cutterObject.AddComponent<TurfGrassCutter>();
        cutter.cutShape = shape;
        cutter.centerOffsetZ = centerOffsetZ;
        cutter.processingType = TurfGrassProcessingType.Manual;
        // The collider follows the cut shape: a sphere for Circle, a box for any other shape. As a
        // trigger it reports overlaps without pushing anything.
        Collider collider;
        if (shape == TurfGrassCutShape.Circle)
            collider = cutterObject.AddComponent<SphereCollider>();
        else
            collider = cutterObject.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        var saber = Child(blade, "Saber");
        // The z scale is the length of the blade model. It starts at 3 and shrinks with the laser,
        // for example to 1.2 in front of a wall 1.2 ahead.
        saber.Transform.LocalScale = new Vector3(0.1f, 0.1f, 3f);
        var tip = Child(blade, "Tip");
        laser.trsSaberEnd = tip.Transform;
        var trail = Child(blade, "Trail");
        trail.AddComponent<TrailRenderer>();
        if (second)
        {
            player.Laser2 = laser;
            player.Cutter2 = cutter;
            player.trsSaber2 = saber.Transform;
            player.goTrail2 = trail;
            attribute.Collider2 = collider;
        }
        else
        {
            player.Laser = laser;
            player.Cutter = cutter;
            player.trsSaber = saber.Transform;
            player.goTrail = trail;
            attribute.Collider = collider;
        }
    }

    static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(parent.Scene, name);
        child.Layer = parent.Layer;
        // Without keepWorld the child keeps its local pose, so it sits at the parent's origin
        // until it is moved.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    /// <summary>A static box on <paramref name="layer"/> whose near face is <paramref name="distance"/> ahead of (0, 1, 0) along +z.</summary>
    public GameObject Wall(float distance, int layer = Layers.AirWall)
    {
        var wall = new GameObject(World.Scene, "Wall") { Layer = layer };
        // The box is 1 deep, so its centre lies half a unit behind the near face: a distance of
        // 1.2 puts the centre at 1.7 and the face at 1.2.
        wall.Transform.Position = new Vector3(0f, 1f, distance + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        return wall;
    }

    /// <summary>Builds a character, makes it the level's player and initialises it with <paramref name="id"/>.</summary>
    public Player Spawn(int id, TurfGrassCutShape shape = TurfGrassCutShape.Circle, bool secondBlade = false, float centerOffsetZ = 0f)
    {
        // No body is asked for, so a spawned character has no rigid body. Init comes last, once
        // the parts are wired and the level knows its player.
        var player = Character(shape, secondBlade, centerOffsetZ: centerOffsetZ);
        Level.Player = player;
        player.Init(id);
        return player;
    }

    /// <summary>
    /// Only feeds the pointer state; the caller steps the world afterwards. Repeated calls with new
    /// positions make a drag.
    /// </summary>
    public void Press(Vector2 at) => PointerInput.Of(World).Feed(at, true);

    public void Release(Vector2 at) => PointerInput.Of(World).Feed(at, false);

    /// <summary>
    /// At the default 0.02 s a frame, 50 frames make one second.
    /// </summary>
    public void Step(int frames = 1, float delta = 0.02f)
    {
        for (var i = 0; i < frames; i++)
            World.Step(delta);
    }

    public void Dispose() => World.Dispose();
}
