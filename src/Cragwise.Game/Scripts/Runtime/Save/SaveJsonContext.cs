using System.Text.Json.Serialization;

namespace Kestrova.Cragwise;

/// <summary>
/// How the climber record becomes JSON and back, worked out when the game is built rather than by reflection
/// at run time, so that the native build reads and writes the same file.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    // Fixed so that the file is byte for byte the same on every platform.
    NewLine = "\n")]
[JsonSerializable(typeof(PlayerData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
