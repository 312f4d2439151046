using System.Text.Json.Serialization;

namespace Glowmow.Engine.Storage;

/// <summary>
/// Serializer metadata for the store's file, generated at build time. The first save of a run happens
/// at the end of the very first frame; made by reflection, its metadata cost that frame tens of
/// milliseconds. Writes exactly what the reflection-based serializer wrote with the same options.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(StoreData))]
internal sealed partial class StoreDataContext : JsonSerializerContext;
