using System.Text.Json.Serialization;

namespace Bisca.Game;

/// <summary>The language table's reader, made at build time: the game reads its tables without reflection.</summary>
[JsonSerializable(typeof(LocalizationData))]
internal sealed partial class LocalizationJson : JsonSerializerContext;
