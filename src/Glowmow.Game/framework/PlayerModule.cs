using System.Text.Json.Nodes;

namespace ClientVento;

/// <summary>
/// The player's wallet and character records. For now it only takes its place in the start-up
/// sequence; the currencies and records arrive with the characters.
/// </summary>
public sealed class PlayerModule : BaseModule
{
    public void ModuleInit(JsonObject? _jData)
    {
    }

    public void ModuleReady()
    {
    }

    public void ModuleReStart()
    {
    }
}
