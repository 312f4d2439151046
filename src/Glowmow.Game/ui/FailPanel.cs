/// <summary>Shown after the player touched a fail area; its button sets up the same level again and returns to the main panel.</summary>
public sealed class FailPanel : UIBase
{
    public static FailPanel? Show(params object[] _args) => Open<FailPanel>(_args);

    public override void OnUIOpen(object[] _args) => AudioCues.LevelLost();

    /// <summary>A failure leaves the index alone, so the current index is the failed level.</summary>
    public void BtnRetry() => VictoryPanel.ReloadAndShowMain();
}
