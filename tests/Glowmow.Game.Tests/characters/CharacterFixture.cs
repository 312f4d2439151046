using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;
using Glowmow.Game.Content;
using Skiddle;

namespace Glowmow.Game.Tests.Characters;

/// <summary>
/// A headless world with a data folder (the shipped assets unless a test brings its own), an in-memory
/// store, a capturing logger, an "Effects/UpgradeEffect" stand-in and the main scene.
/// </summary>
sealed class CharacterFixture : IDisposable
{
    public CharacterFixture(string? assetsRoot = null, IReadOnlyDictionary<string, string>? stored = null)
    {
        Logger = Logger.Silent();
        Logger.StartCapture();
        foreach (var (key, value) in stored ?? new Dictionary<string, string>())
            Store.SetString(key, value);
        World = new World(new WorldOptions
        {
            Clock = new ManualClock(GameFixture.DefaultUtcNow),
            Logger = Logger,
            Store = Store,
            AssetsRoot = assetsRoot ?? ShippedAssets,
        });
        MainScene.Build(World);
        // After the scene: the game's own upgrade burst is registered there, and the stand-in replaces it.
        World.Resources.Register("Effects/UpgradeEffect", new Prefab("UpgradeEffect", root => UpgradeEffects.Add(root)));
    }

    /// <summary>The repository's assets folder.</summary>
    public static string ShippedAssets
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Glowmow.sln")))
                dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repository root not found"), "assets");
        }
    }

    public World World { get; }
    public Logger Logger { get; }
    public SnapshotStore Store { get; } = new();

    /// <summary>Every upgrade effect object the pool built.</summary>
    public List<GameObject> UpgradeEffects { get; } = [];

    public PlayerModule Wallet => Client.Ins!.PlayerModule;

    public CharacterInfo Info(int id) => Wallet.CharacterInfos[id];

    /// <summary>The tips shown so far, in order.</summary>
    public List<string> Tips() =>
        Logger.Captured.Where(e => e.Level == LogLevel.Info && e.Message.StartsWith("Tip: ", StringComparison.Ordinal)).Select(e => e.Message[5..]).ToList();

    public List<string> Errors() => Logger.Captured.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    public List<string> Problems() =>
        Logger.Captured.Where(e => e.Level != LogLevel.Info).Select(e => $"{e.Level}: {e.Message}").ToList();

    /// <summary>
    /// A carousel holding one model per ID, in the order given, each with its two looks, placed 2 units
    /// apart along x.
    /// </summary>
    public Character[] Carousel(params int[] ids)
    {
        var scroller = new GameObject(World.Scene, "CharacterScroller").AddComponent<CharacterScroller>();
        // Holds exactly the models made here: switched off, it never runs the Start that would build the
        // scene's own models and open the panels.
        scroller.Enabled = false;
        var models = new Character[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            var id = ids[i];
            var index = i;
            var model = World.Scene.Instantiate(new Prefab("Model" + id, root =>
            {
                var character = root.AddComponent<Character>();
                character.ID = id;
                character.characterSequenceNumber = index;
                character.goNormal = Child(root, "Normal");
                character.goCantUnlock = Child(root, "CantUnlock");
            }));
            model.Transform.Position = new Vector3(2f * i, 0f, 4f);
            scroller.listCharacter.Add(model);
            models[i] = model.GetComponent<Character>()!;
        }
        return models;
    }

    /// <summary>Records the argument lists the shop's refresh event is raised with.</summary>
    public static List<object[]> RecordShopRefreshes()
    {
        var raised = new List<object[]>();
        CharacterScroller.EventRefreshShopCharacter.Register((_, args) => raised.Add(args));
        return raised;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(parent.Scene, name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(0.02f);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>An in-memory store that keeps a copy of its native integer entries as they were last made durable.</summary>
sealed class SnapshotStore : MemoryStore
{
    public Dictionary<string, int> PersistedInts { get; private set; } = [];

    protected override bool Persist()
    {
        PersistedInts = new Dictionary<string, int>(Data.Ints);
        return true;
    }
}
