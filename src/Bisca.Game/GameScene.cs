namespace Bisca.Game;

/// <summary>Which scene a game builds at start.</summary>
public enum GameScene
{
    /// <summary>The demo table the window shows until the menus exist.</summary>
    Demo,

    /// <summary>The card table with the match controllers.</summary>
    Table,
}
