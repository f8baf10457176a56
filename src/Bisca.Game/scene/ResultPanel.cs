namespace Bisca.Game.Scenes;

/// <summary>
/// Where the result panel keeps its parts, inside its child 0. The players' row holds, in
/// this order, the "–" between the scores, player 1's photo and name, the opponent's photo
/// and name.
/// </summary>
public static class ResultPanel
{
    public const int Score1 = 0;
    public const int Score2 = 1;
    public const int Title = 2;
    public const int Players = 3;
    public const int SeriesCaption = 4;
    public const int GroupA = 5;
    public const int GroupB = 6;

    public const int PlayerPhoto = 1;
    public const int PlayerName = 2;
    public const int OpponentPhoto = 3;
    public const int OpponentName = 4;
}
