using System.Globalization;
using ClientVento;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

/// <summary>The start button: a press starts the waiting level, uncovers the main panel and reports the level's first start ever.</summary>
public sealed class BtnGameStart : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => StartGame();

    /// <summary>What a press does; a press in any state but waiting for the start does nothing.</summary>
    public void StartGame()
    {
        if (Client.Ins is not { } client)
            return;
        var module = client.LevelModule;
        if (module.GameState != GameState.WaitStart)
            return;
        module.GameStart();
        module.LevelManager?.StartGetReward();
        // The press closes the shop on top of the main panel.
        UIManager.Ins?.ClosePanel();
        var key = string.Format(CultureInfo.InvariantCulture, "Level_{0}_StartSaved", module.LevelIndex);
        if (!PlayerPrefsExt.GetBool(key, false))
        {
            Telemetry.SendProgression(ProgressionStatus.Start, string.Format(CultureInfo.InvariantCulture, "Level_{0}", module.LevelIndex));
            PlayerPrefsExt.SetBool(key, true);
        }
    }
}
