using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>The ranking drawer, its four boards' row containers, the row template and the login notice.</summary>
internal sealed record RankingNodes(Node Panel, Node[] Boards, Node Row, Node Notice);
