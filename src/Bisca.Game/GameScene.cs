namespace Bisca.Game;

/// <summary>Which scene a game builds at start.</summary>
public enum GameScene
{
    /// <summary>The renderer's demo table, for the window tests and measurements.</summary>
    Demo,

    /// <summary>The card table with the match controllers.</summary>
    Table,
}
