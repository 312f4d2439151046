using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;

/// <summary>
/// Developer aid that exercises the panel stack (each life-cycle step writes a log line) and the object
/// pool (its buttons spawn, return and destroy "Cube" and "Sphere").
/// </summary>
public sealed class TestPanel : UIBase
{
    public const string CUBE = "Cube";
    public const string SPHERE = "Sphere";

    /// <summary>The test panel opened last; <see cref="TestCloseTo"/> closes down to it.</summary>
    public static UIBase? UITestPanel
    {
        get => lastOpened.Value;
        set => lastOpened.Value = value;
    }

    static readonly WorldLocal<UIBase> lastOpened = new();

    public static TestPanel? Show(params object[] _args)
    {
        var panel = Open<TestPanel>(_args);
        UITestPanel = panel;
        return panel;
    }

    public override void OnUIOpen(object[] _args) =>
        Log.Info("界面参数为:" + (_args.Length > 0 ? _args[0]?.ToString() : ""));

    public override void OnUIPause() => Log.Info("界面被覆盖掉了");

    public override void OnUIResume() => Log.Info("界面恢复了");

    public override void OnUIClose() => Log.Info("界面关闭了");

    public void BtnSpawnCube() => ObjectPool.Spawn(CUBE, new PoolConfigArgs());

    public void BtnSpawnSphere() => ObjectPool.Spawn(SPHERE, new PoolConfigArgs());

    public void BtnDestroyAll() => ObjectPool.DestroyAll();

    public void BtnDestroyThisType() => ObjectPool.DestroyThisTypePool(CUBE);

    public void BtnDeSpawnAll() => ObjectPool.DeSpawnAll();

    public void BtnDeSpawnThisType() => ObjectPool.DeSpawnThisTypePool(CUBE);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(UITestPanel, this))
            UITestPanel = null;
    }
}
