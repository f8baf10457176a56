using System.Globalization;
using Bisca.Platform.Scene;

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
    public const int HandPoints1 = 7;
    public const int HandPoints2 = 8;
    public const int HandCaption = 9;
    public const int KindWord = 10;
    public const int Celebration = 11;

    public const int PlayerPhoto = 1;
    public const int PlayerName = 2;
    public const int OpponentPhoto = 3;
    public const int OpponentName = 4;

    public const string HandPointsKey = "handpoints";
    public const string KindWordKey = "kindword";

    /// <summary>
    /// The last hand's points under the series score, and how the series went: a won one gets
    /// its celebration, a series lost to Nhô Zidu his kind word. A tutorial's end is neither.
    /// </summary>
    public static void Fill(Node panelWin, int hand1, int hand2, int series1, int series2, bool tutorial, bool online)
    {
        var conteudo = panelWin.Child(0);
        conteudo.Child(HandPoints1).Label!.Text = hand1.ToString(CultureInfo.InvariantCulture);
        conteudo.Child(HandPoints2).Label!.Text = hand2.ToString(CultureInfo.InvariantCulture);
        conteudo.Child(KindWord).Active = !tutorial && !online && series1 < series2;
        conteudo.Child(Celebration).Active = !tutorial && series1 > series2;
    }
}
