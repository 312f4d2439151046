/*
 * Checks how Client starts: it fills its module list, runs ModuleInit and then ModuleReady over
 * the modules, hands them the parsed GameData, applies its settings to the engine and passes the
 * stored level index to the level module. Some tests let GameFixture build the scene; others ask
 * for none, prepare resources or a probe module, and then build the client themselves, because
 * start-up runs when the client becomes active. Client.Ins and Client.IsInited are static, so a
 * fixture is held in a using and ends with its test.
 */
using System.Text.Json.Nodes;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Resources;
using Glowmow.Engine.Storage;
using Glowmow.Game.Content;

namespace Glowmow.Game.Tests.Framework;

public class ClientStartUpTests
{
    /// <summary>Records what start-up looked like from inside a module's own steps.</summary>
    sealed class ProbeModule : BaseModule
    {
        public readonly List<string> Steps = [];
        public JsonObject? Data;
        /// <summary>
        /// These fields start at values the test does not accept, so a step that never ran cannot
        /// pass for a right one.
        /// </summary>
        public bool InitedDuringInit = true;
        public bool InitedDuringReady = true;
        public long TomorrowSeenDuringReady = -1;

        public void ModuleInit(JsonObject? _jData)
        {
            Steps.Add("Init");
            Data = _jData;
            InitedDuringInit = Client.IsInited;
        }

        public void ModuleReady()
        {
            Steps.Add("Ready");
            InitedDuringReady = Client.IsInited;
            // Every module's ModuleInit has run before any ModuleReady.
            TomorrowSeenDuringReady = Client.Ins!.TimeModule.Tomorrow_00_00_00;
        }

        public void ModuleReStart() => Steps.Add("ReStart");
    }

    /// <summary>
    /// Builds a Client the way the scene does, but on an object that is inactive until the probe is in
    /// the module list: the probe runs first in every pass over the modules.
    /// </summary>
    static Client BuildClientWithProbe(World world, ProbeModule probe)
    {
        FrameworkTemplates.Register(world.Resources);
        var root = new GameObject(world.Scene, "Client");
        root.SetActive(false);
        root.AddComponent<ClientSetting>();
        var client = root.AddComponent<Client>();
        client.BaseModules.Add(probe);
        // Start-up runs within this call, so the probe's fields can be read as soon as the method
        // returns.
        root.SetActive(true);
        return client;
    }

    [Fact]
    public void Modules_are_created_in_order_and_component_modules_live_under_the_client()
    {
        using var f = new GameFixture();
        var client = f.Client;

        Assert.Equal(
            [typeof(TimeModule), typeof(EventModule), typeof(ObjectPool), typeof(PlayerModule), typeof(LevelModule)],
            client.BaseModules.Select(m => m.GetType()));
        Assert.Same(client.TimeModule, client.BaseModules[0]);
        Assert.Same(client.EventModule, client.BaseModules[1]);
        Assert.Same(client.ObjectPool, client.BaseModules[2]);
        Assert.Same(client.PlayerModule, client.BaseModules[3]);
        Assert.Same(client.LevelModule, client.BaseModules[4]);

        var children = Enumerable.Range(0, client.Transform.ChildCount).Select(i => client.Transform.GetChild(i).GameObject.Name);
        // EventModule and PlayerModule are in the module list but have no child object here;
        // UIManager and AudioManager are the reverse, children that are not in the list.
        Assert.Equal(["TimeModule", "ObjectPool", "LevelModule", "UIManager", "AudioManager"], children);
        Assert.Same(client.GameObject, client.TimeModule.Transform.Parent!.GameObject);
        Assert.Same(client.GetComponent<ClientSetting>(), client.Setting);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void Client_survives_a_scene_reload_with_its_modules()
    {
        using var f = new GameFixture();
        var client = f.Client;
        f.World.Scene.Reload();
        Assert.True(client.IsAlive);
        Assert.True(client.TimeModule.IsAlive);
        Assert.Same(client, Client.Ins);
        // The level object is gone, which shows that the reload did clear the scene and that
        // Client was kept through it.
        Assert.Null(f.World.Scene.Find("ChooseLevel"));
    }

    [Fact]
    public void IsInited_is_false_inside_the_module_steps_and_true_afterwards()
    {
        // TimeModule loads this stamp in its ModuleInit. The probe stands before TimeModule in the
        // list, so seeing 1234 in the probe's ModuleReady shows two full passes, not init and
        // ready module by module.
        using var f = new GameFixture(buildScene: false, stored: new Dictionary<string, string> { ["Tomorrow_00_00_00"] = "1234" });
        Assert.False(Client.IsInited);
        var probe = new ProbeModule();

        var client = BuildClientWithProbe(f.World, probe);

        Assert.Equal(["Init", "Ready"], probe.Steps);
        Assert.False(probe.InitedDuringInit);
        Assert.False(probe.InitedDuringReady);
        Assert.Equal(1234, probe.TomorrowSeenDuringReady);
        Assert.True(Client.IsInited);
        Assert.Same(client, Client.Ins);
    }

    /// <summary>A store that reports every text read, so a test can look inside the start-up hook.</summary>
    sealed class ObservingStore(Action<string> onRead) : IKeyValueStore
    {
        readonly MemoryStore inner = new();
        public string GetString(string key)
        {
            // Reported before the value is returned, so the callback sees the state at the moment
            // of reading. The other calls, GetInt among them, pass through without a report.
            onRead(key);
            return inner.GetString(key);
        }
        public void SetString(string key, string value) => inner.SetString(key, value);
        public int GetInt(string key, int fallback = 0) => inner.GetInt(key, fallback);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public bool IsDirty => inner.IsDirty;
        public void Save() => inner.Save();
    }

    [Fact]
    public void The_start_up_hook_runs_initialised_and_logs_the_game_start_before_the_client_line()
    {
        var seen = new List<(string Key, bool Inited)>();
        // The flag is captured at each read; looking at Client.IsInited after start-up would give
        // true for both keys.
        using var f = new GameFixture(store: new ObservingStore(key => seen.Add((key, Client.IsInited))));

        // "Tomorrow_00_00_00" is read by a module's ModuleInit, "LevelIndex" by the start-up hook.
        Assert.Contains(("Tomorrow_00_00_00", false), seen);
        Assert.Contains(("LevelIndex", true), seen);

        var info = f.Logged(LogLevel.Info);
        // The two messages say that the game starts and that Client initialisation is complete.
        // IndexOf gives -1 for a message that was not logged, and the condition below then fails
        // whichever one is missing.
        var gameStart = info.IndexOf("---游戏开始！");
        var clientDone = info.IndexOf("Client初始化完成!!!");
        Assert.True(gameStart >= 0 && clientDone > gameStart, string.Join(" | ", info));
    }

    [Fact]
    public void Missing_GameData_starts_normally_and_logs_nothing_about_it()
    {
        using var f = new GameFixture();
        // Makes sure that the fixture itself registers no GameData, so the checks below do cover
        // the missing case.
        Assert.Null(f.World.Resources.TryLoad<TextAsset>("GameData"));
        Assert.True(Client.IsInited);
        Assert.Equal(1, f.Client.LevelModule.LevelIndex);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void GameData_is_parsed_once_and_handed_to_every_module()
    {
        using var f = new GameFixture(buildScene: false);
        // The resource has to be registered before the client is built, since start-up reads it
        // then.
        f.World.Resources.Register("GameData", new TextAsset("GameData", """{ "dataVersion": 7 }"""));
        var probe = new ProbeModule();

        BuildClientWithProbe(f.World, probe);

        Assert.NotNull(probe.Data);
        Assert.Equal(7, (int)probe.Data!["dataVersion"]!);
        Assert.Empty(f.Problems());
    }

    /// <summary>
    /// The first text cannot be parsed; the second is valid JSON but an array. Both end the same
    /// way: the probe gets null, one error is logged and start-up completes.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    public void GameData_that_is_not_one_JSON_object_is_reported_and_start_up_goes_on(string text)
    {
        using var f = new GameFixture(buildScene: false);
        f.World.Resources.Register("GameData", new TextAsset("GameData", text));
        var probe = new ProbeModule();

        BuildClientWithProbe(f.World, probe);

        Assert.Null(probe.Data);
        Assert.Single(f.Logged(LogLevel.Error));
        Assert.True(Client.IsInited);
    }

    [Fact]
    public void The_shipped_GameData_is_one_JSON_object()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Walks up from the test binaries to the folder with the solution file. Above the root
        // folder Parent is null, so the loop ends and the assertion after it fails if nothing was
        // found.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Glowmow.sln")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        var text = File.ReadAllText(Path.Combine(dir!.FullName, "assets", "GameData.json"));
        // With its default options the parser rejects comments and trailing commas, so the data
        // file must have neither.
        Assert.IsType<JsonObject>(JsonNode.Parse(text));
    }

    /// <summary>
    /// Spaces around a number are accepted, and text that is not a number gives level 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("5", 5)]
    [InlineData(" 12 ", 12)]
    [InlineData("abc", 1)]
    [InlineData("", 1)]
    public void The_start_up_hook_hands_the_stored_level_index_to_the_level_module(string? stored, int expected)
    {
        // Null means that the key is absent, while the empty string is a key with nothing in it.
        // Both must lead to level 1.
        var values = stored is null ? null : new Dictionary<string, string> { ["LevelIndex"] = stored };
        using var f = new GameFixture(stored: values);
        Assert.Equal(expected, f.Client.LevelModule.LevelIndex);
    }

    [Fact]
    public void Client_applies_its_settings_to_the_engine()
    {
        using var f = new GameFixture(buildScene: false);
        FrameworkTemplates.Register(f.World.Resources);
        using (f.World.Scene.Batch())
        {
            var root = new GameObject(f.World.Scene, "Client");
            var setting = root.AddComponent<ClientSetting>();
            // Both values are set before Client is added, so they are there whenever it starts;
            // the assertions wait until the batch is closed.
            setting.MultiTouchEnabled = true;
            setting.TargetFrameRate = 30;
            root.AddComponent<Client>();
        }
        Assert.True(f.World.Settings.MultiTouchEnabled);
        Assert.Equal(30, f.World.Settings.TargetFrameRate);
    }

    [Fact]
    public void Client_without_a_setting_starts_with_the_defaults_and_says_so()
    {
        using var f = new GameFixture(buildScene: false);
        FrameworkTemplates.Register(f.World.Resources);
        // Set to something other than the default first, so that 60 afterwards shows that Client
        // wrote the value and did not just leave it alone.
        f.World.Settings.TargetFrameRate = 144;
        new GameObject(f.World.Scene, "Client").AddComponent<Client>();

        Assert.True(Client.IsInited);
        Assert.Equal(60, f.World.Settings.TargetFrameRate);
        Assert.False(f.World.Settings.MultiTouchEnabled);
        Assert.Single(f.Logged(LogLevel.Warning));
    }

    [Fact]
    public void ReStart_clears_handlers_and_pooled_objects_but_keeps_the_modules()
    {
        using var f = new GameFixture();
        var client = f.Client;
        var calls = 0;
        // This event belongs to no module, so ReStart has to reach handlers beyond the modules'
        // own events.
        var evt = new ClientEvent();
        evt.Register((_, _) => calls++);
        var pooled = ObjectPool.Spawn("Test/Cube", System.Numerics.Vector3.Zero)!;
        // A copy, because comparing the live list with itself would hold whatever ReStart did to
        // it.
        var modules = client.BaseModules.ToList();

        client.ReStart();
        // One step runs before the checks, so they do not claim that the pooled object is gone the
        // moment ReStart returns.
        f.Step();

        evt.Trigger();
        Assert.Equal(0, calls);
        Assert.False(pooled.IsAlive);
        Assert.Equal(modules, client.BaseModules);
        Assert.True(Client.IsInited);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void The_main_scene_holds_the_level_settings_and_a_main_camera()
    {
        using var f = new GameFixture();
        Assert.NotNull(ChooseLevel.Ins);
        Assert.Equal(1, ChooseLevel.Ins!.LevelIndex);
        var camera = Glowmow.Engine.Rendering.Camera.Main;
        Assert.NotNull(camera);
        // Forward is a direction, so a negative Y means that it points below the horizon.
        Assert.True(camera!.Transform.Forward.Y < 0f, "the main camera looks down at the level");
    }
}
