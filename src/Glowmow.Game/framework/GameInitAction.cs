using Glowmow.Engine.Diagnostics;

namespace ClientVento;

/// <summary>The game's start-up hook, run by the Client once every module is ready.</summary>
public static class GameInitAction
{
    public static void Init()
    {
        var levelIndex = PlayerPrefsExt.GetInt("LevelIndex", 1);
        Client.Ins?.LevelModule.LevelInit(levelIndex);
        Log.Info("---游戏开始！");
    }
}
