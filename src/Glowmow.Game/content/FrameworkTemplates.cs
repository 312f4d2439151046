using Glowmow.Engine.Core;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Content;

/// <summary>Templates the Client creates at start-up, under its own object.</summary>
public static class FrameworkTemplates
{
    public static void Register(ResourceRegistry resources)
    {
        // The managers' components arrive with the UI and audio; the Client already creates both.
        resources.Register("UIManager", new Prefab("UIManager", static _ => { }));
        resources.Register("AudioManager", new Prefab("AudioManager", static _ => { }));
    }
}
