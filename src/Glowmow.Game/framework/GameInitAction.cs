using Glowmow.Engine.Diagnostics;

namespace ClientVento;

/// <summary>The game's start-up hook, run by the Client once every module is ready.</summary>
public static class GameInitAction
{
    public static void Init()
    {
        var levelIndex = PlayerPrefsExt.GetInt("LevelIndex", 1);
        Client.Ins?.LevelModule.LevelInit(levelIndex);
        // Without a level (a world with no level data) there is nothing for the main panel to show.
        if (Client.Ins is { LevelModule.LevelManager: not null } client && (client.Setting?.OpenMainPanelAtStart ?? true))
            MainPanel.Show();
        Log.Info("---游戏开始！");
    }
}
