using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>The statistics panel's root, the start panel's button that opens it, its close button and its figures by label name.</summary>
internal sealed record StatisticsNodes(Node Root, Node Open, Node Close, IReadOnlyDictionary<string, Node> Figures);
