/// <summary>Developer aid: a panel that opens more of itself, to pile up the stack.</summary>
public sealed class TestPanel2 : UIBase
{
    public const string OPEN_ARGUMENT = "你打开了TestPanel2!";

    public static TestPanel2? Show(params object[] _args) => Open<TestPanel2>(_args);

    public void BtnOpen() => Show(OPEN_ARGUMENT);
}
