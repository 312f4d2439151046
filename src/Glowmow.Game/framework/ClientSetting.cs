using Glowmow.Engine.Core;

namespace ClientVento;

/// <summary>Engine switches the scene gives the <see cref="Client"/> beside it.</summary>
public sealed class ClientSetting : Behaviour
{
    public bool MultiTouchEnabled = false;
    public int TargetFrameRate = 60;

    /// <summary>
    /// The start-up hook opens the main panel over the first level. A scene whose character carousel
    /// opens it once the carousel is ready clears this, so that the panel is opened once.
    /// </summary>
    public bool OpenMainPanelAtStart = true;

    /// <summary>Applies both values to the engine (the Client applies the same values itself at start-up).</summary>
    public void InitSettings()
    {
        var settings = GameObject.Scene.World.Settings;
        settings.MultiTouchEnabled = MultiTouchEnabled;
        settings.TargetFrameRate = TargetFrameRate;
    }
}
