using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>The statistics' figure labels by their controller's names.</summary>
internal sealed record StatisticsNodes(Dictionary<string, Node> Figures);
