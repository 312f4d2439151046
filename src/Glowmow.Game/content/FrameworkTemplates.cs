using Glowmow.Engine.Core;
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
        PausePanelTemplate.Register(resources);
        // The audio manager's components arrive with the audio; the Client already creates it.
        resources.Register("AudioManager", new Prefab("AudioManager", static _ => { }));
    }
}
