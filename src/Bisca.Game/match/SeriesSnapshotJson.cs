using System.Text.Json.Serialization;

namespace Bisca.Game;

/// <summary>The series journal's reader and writer, made at build time: the game reads and writes it without reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(SeriesSnapshot))]
internal sealed partial class SeriesSnapshotJson : JsonSerializerContext;
