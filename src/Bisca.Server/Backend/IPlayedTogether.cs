using System.Data.Common;

namespace Bisca.Server.Backend;

/// <summary>
/// Whether two players really played each other, so that a result report may change the
/// opponent's figures too. The rooms know; until they exist, nobody has.
/// </summary>
public interface IPlayedTogether
{
    Task<bool> PlayedEachOther(DbConnection connection, DbTransaction transaction, long playerId, long opponentId);
}

/// <summary>The answer while no online match is recorded anywhere.</summary>
public sealed class NoMatchesYet : IPlayedTogether
{
    public Task<bool> PlayedEachOther(DbConnection connection, DbTransaction transaction, long playerId, long opponentId) => Task.FromResult(false);
}
