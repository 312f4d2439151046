using System.Text.Json;
using System.Text.Json.Nodes;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Resources;

namespace ClientVento;

/// <summary>
/// The root of the running game: creates the framework modules, hands them "GameData", creates the UI
/// and audio managers and runs the start-up hook. Modules are reached only as <c>Client.Ins.&lt;Module&gt;</c>.
/// </summary>
public sealed class Client : Singleton<Client>
{
    /// <summary>Every module in creation order; each later pass over the modules keeps this order.</summary>
    public List<BaseModule> BaseModules = [];

    // Set during the Client's own creation, before any other code can reach Client.Ins for a module.
    public TimeModule TimeModule = null!;
    public EventModule EventModule = null!;
    public ObjectPool ObjectPool = null!;
    public PlayerModule PlayerModule = null!;
    public LevelModule LevelModule = null!;

    /// <summary>The <see cref="ClientSetting"/> on the Client's own object.</summary>
    public ClientSetting? Setting;

    bool isInited;

    /// <summary>True once a registered Client has finished creating its modules and managers.</summary>
    public static bool IsInited => Ins is { } client && client.isInited;

    protected override void Awake()
    {
        base.Awake();
        // A second Client is destroyed by the base step; it must not build a second set of modules.
        if (!IsRegistered)
            return;
        GameObject.DontDestroyOnLoad(GameObject);
        Setting = GetComponent<ClientSetting>();
        Init(RunStartUpHook);
    }

    static void RunStartUpHook()
    {
        GameInitAction.Init();
        Log.Info("Client初始化完成!!!");
    }

    /// <summary>The start-up sequence; <paramref name="_GameInit"/> runs last, once the Client counts as initialised.</summary>
    public void Init(Action? _GameInit)
    {
        isInited = false;
        ApplySettings();
        FindModules();
        InitModules();
        CreateManager("UIManager");
        CreateManager("AudioManager");
        isInited = true;
        _GameInit?.Invoke();
    }

    /// <summary>Returns every module to a clean state, in creation order.</summary>
    public void ReStart()
    {
        for (var i = 0; i < BaseModules.Count; i++)
            BaseModules[i].ModuleReStart();
    }

    void ApplySettings()
    {
        if (Setting is null)
            Log.Warning("Client has no ClientSetting beside it; using multi-touch off and 60 frames per second.");
        var settings = GameObject.Scene.World.Settings;
        settings.MultiTouchEnabled = Setting?.MultiTouchEnabled ?? false;
        settings.TargetFrameRate = Setting?.TargetFrameRate ?? 60;
    }

    void FindModules()
    {
        FindModule(out TimeModule);
        FindModule(out EventModule);
        FindModule(out ObjectPool);
        FindModule(out PlayerModule);
        FindModule(out LevelModule);
    }

    void FindModule<T>(out T _module) where T : class, BaseModule, new()
    {
        _module = new T();
        if (_module is Component component)
        {
            // Component modules get per-frame callbacks and own scene objects, so each lives on its
            // own child object named after its class.
            var holder = new GameObject(GameObject.Scene, typeof(T).Name);
            holder.Transform.SetParent(Transform, keepWorld: false);
            holder.AddComponent(component);
        }
        BaseModules.Add(_module);
    }

    void InitModules()
    {
        var data = LoadGameData();
        for (var i = 0; i < BaseModules.Count; i++)
            BaseModules[i].ModuleInit(data);
        for (var i = 0; i < BaseModules.Count; i++)
            BaseModules[i].ModuleReady();
    }

    JsonObject? LoadGameData()
    {
        // "GameData" is optional: without it every module starts from the store or from nothing.
        var text = GameObject.Scene.World.Resources.TryLoad<TextAsset>("GameData");
        if (text is null)
            return null;
        try
        {
            if (JsonNode.Parse(text.Text) is JsonObject data)
                return data;
            Log.Error("GameData is not one JSON object; starting without it.");
        }
        catch (JsonException e)
        {
            Log.Error($"GameData cannot be parsed ({e.Message}); starting without it.");
        }
        return null;
    }

    void CreateManager(string _path)
    {
        // A missing template is reported by the resource registry; start-up goes on without the manager.
        var template = GameObject.Scene.World.Resources.Load<Prefab>(_path);
        if (template is not null)
            GameObject.Scene.Instantiate(template, Transform);
    }
}
