using System.Text.Json;
using System.Text.Json.Serialization;

namespace Glowmow.Game.Content;

/// <summary>
/// Serializer metadata for level files, generated at build time: start-up reads every level without
/// reflecting over the model. Unknown and repeated members are errors, so a misspelt field is never
/// silently ignored; numbers must be numbers, not text.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    PropertyNameCaseInsensitive = false,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelFileContext : JsonSerializerContext;
