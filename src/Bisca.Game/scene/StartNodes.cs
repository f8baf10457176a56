using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>The start panel's root and its buttons: hand sizes 4, 5, 9; series of 1, 3, 5; play.</summary>
internal sealed record StartNodes(Node Root, Node[] HandSizes, Node[] Series, Node Play);
