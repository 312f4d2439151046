using Glowmow.Engine.Core;

/// <summary>Developer aid: opens the first test panel once the scene runs, and survives scene reloads.</summary>
public sealed class Test : Behaviour
{
    public const string OPEN_ARGUMENT = "你打开了TestPanel!";

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void Start() => TestPanel.Show(OPEN_ARGUMENT);
}
