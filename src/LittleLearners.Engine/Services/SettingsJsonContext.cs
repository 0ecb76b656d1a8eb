using System.Text.Json;
using System.Text.Json.Serialization;

namespace LittleLearners.Engine.Services;

/// <summary>Source-generated JSON for the settings file (no reflection, so trimming and AOT keep it).
/// Reading forgives comments and trailing commas: a parent may have edited the file by hand.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSourceGenerationOptions(
    WriteIndented = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
