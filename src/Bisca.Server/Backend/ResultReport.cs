namespace Bisca.Server.Backend;

/// <summary>
/// A hand the caller won or drew, as "UpdatePlayerData" reports it, checked field by field.
/// </summary>
public sealed record ResultReport(long PlayerId, long OpponentId, bool Won, int Points, HandSize HandSize)
{
    public const int MaxPoints = 120;

    public bool Drawn => !Won;

    public static ResultReport Parse(IFormCollection form)
    {
        var playerId = Fields.Integer(form["id_player"], "id_player", 1, long.MaxValue);
        var opponentId = Fields.Integer(form["id_adversa"], "id_adversa", 0, long.MaxValue);
        var won = Fields.Integer(form["vitoria"], "vitoria", 0, 1) == 1;
        var drawn = Fields.Integer(form["empate"], "empate", 0, 1) == 1;
        var points = (int)Fields.Integer(form["pontosganhos"], "pontosganhos", 0, MaxPoints);
        var handSize = Fields.Text(form["gmode"], "gmode") switch
        {
            "pontos4" => HandSize.Four,
            "pontos5" => HandSize.Five,
            "pontos9" => HandSize.Nine,
            _ => throw Refusal.BadRequest("field \"gmode\" must be \"pontos4\", \"pontos5\" or \"pontos9\""),
        };

        // The game reports only the hands its player won or drew; a loss is counted from the
        // winner's report.
        if (won == drawn)
        {
            throw Refusal.BadRequest("exactly one of \"vitoria\" and \"empate\" must be 1");
        }

        return new ResultReport(playerId, opponentId, won, points, handSize);
    }
}
