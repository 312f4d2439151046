using System.Text.Json.Nodes;

namespace ClientVento;

/// <summary>
/// A framework module owned by <see cref="Client"/>. Every module gets <see cref="ModuleInit"/> before
/// any module gets <see cref="ModuleReady"/>, so modules may use each other only from the second step on.
/// </summary>
public interface BaseModule
{
    /// <summary>Once at start-up; <paramref name="_jData"/> is the parsed "GameData" object, or none when it is absent.</summary>
    void ModuleInit(JsonObject? _jData);

    /// <summary>Once, after every module's <see cref="ModuleInit"/>.</summary>
    void ModuleReady();

    /// <summary>Returns the module to a clean state (<see cref="Client.ReStart"/>).</summary>
    void ModuleReStart();
}
