using Glowmow.Engine.Resources;

namespace Glowmow.Game.Content;

/// <summary>Templates the Client creates at start-up, under its own object, and what they need at once.</summary>
public static class FrameworkTemplates
{
    public static void Register(ResourceRegistry resources)
    {
        UiTemplates.Register(resources);
        MainPanelTemplate.Register(resources);
        ShopPanelTemplate.Register(resources);
        EndPanelTemplates.Register(resources);
        AudioTemplates.Register(resources);
        PausePanelTemplate.Register(resources);
    }
}
