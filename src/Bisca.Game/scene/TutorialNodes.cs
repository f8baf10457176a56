using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>The tutorial's views on the table: its balloon, the value panel, the trump and stock frame, its picture, its leave button.</summary>
internal sealed record TutorialNodes(Node Balao, Node Texto, Node ValorCarta, Node CartaMesa, Node Imagem, Node Sair);
