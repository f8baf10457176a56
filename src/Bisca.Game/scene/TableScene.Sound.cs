using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

public static partial class TableScene
{
    /// <summary>
    /// Every button sounds its touch, wired once here so a new button cannot forget it; the
    /// panels' click-swallowing backdrops and the hand cards are not buttons to the player.
    /// </summary>
    private static void WireSounds(Node root, TableNodes table, Node[] backdrops, Manager manager, ManagerSound sound)
    {
        var cartas = table.PainelCarta.DescendantsAndSelf().ToHashSet();
        foreach (var node in root.DescendantsAndSelf())
        {
            if (node.Button != null && !backdrops.Contains(node) && !cartas.Contains(node))
            {
                node.Button.AddListener(sound.PlaySomTouch);
            }
        }

        manager.SeriesFinished += () => PlayResult(manager, sound);
        manager.TutorialFinished += () => PlayResult(manager, sound);
    }

    /// <summary>
    /// The result panel, and a tutorial's closing panel, sound the series' result, as its title reads it. The recorded result
    /// (`vitoria`, `perda`, `empate`) follows the last hand only, so in a longer series it can
    /// say lost while the title says won.
    /// </summary>
    private static void PlayResult(Manager manager, ManagerSound sound)
    {
        if (manager.totalNumRonda1 > manager.totalNumRonda2)
        {
            sound.PlaySoundWin();
        }
        else if (manager.totalNumRonda1 < manager.totalNumRonda2)
        {
            sound.PlaySoundLose();
        }
        else
        {
            sound.PlaySoundDraw();
        }
    }
}
