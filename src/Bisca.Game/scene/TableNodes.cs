using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>The table's nodes that controllers are handed when the scene is built.</summary>
internal sealed record TableNodes(
    Node ModoJogo,
    Node PainelCarta,
    Node MesaJogador1,
    Node MesaJogador2,
    Node CartaJogo,
    Node CartaMesa,
    Node NumCartaMesaText,
    Node PontosPlayer1,
    Node PontosPlayer2,
    Node[] BestOf,
    Node NumVitoria,
    Node PanelButton,
    Node Avatar,
    Node ImageVez,
    Node CartasAdversario,
    Node UltimaVaza,
    Node BotaoUltima,
    Node BotaoPausa,
    TutorialNodes Tutorial);
