using System.Data.Common;

namespace Bisca.Server.Backend;

/// <summary>
/// Whether a won hand may count a loss for the opponent named in the report: only when the two
/// really played each other. The rooms know who met whom.
/// </summary>
public interface IPlayedTogether
{
    /// <summary>True, and the loss is taken from what the meeting may still give, when the two met lately.</summary>
    Task<bool> ClaimLoss(DbConnection connection, DbTransaction transaction, long winnerPlayerId, long loserPlayerId);
}
