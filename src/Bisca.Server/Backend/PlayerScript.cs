using System.Data.Common;
using Bisca.Server.Accounts;
using Bisca.Server.Storage;
using Bisca.Server.Wire;

namespace Bisca.Server.Backend;

/// <summary>
/// "Player.php": the operation named by "functionName" in the query string (also for POSTs),
/// its fields read as the game sends them, its reply as plain-text records.
/// </summary>
public sealed class PlayerScript(Database database, TimeProvider clock, IPlayedTogether playedTogether)
{
    private const int MaxRankingIds = 500;

    private readonly OwnerReads owners = new(database);

    public Task<IResult> Handle(HttpContext context) => Reply.Guarded(async () =>
    {
        var request = context.Request;
        var operation = Fields.Text(request.Query["functionName"], "functionName");
        return operation switch
        {
            "RegisterPlayer" => await RegisterPlayer(request),
            "GetDadosPlayer" => await GetDadosPlayer(request),
            "UpdatePlayerData" => await UpdatePlayerData(request),
            "GetRanking" => await GetRanking(request),
            _ => throw Refusal.BadRequest($"unknown functionName \"{operation}\""),
        };
    });

    /// <summary>Creates the caller's record when it has none; the reply is the record.</summary>
    private async Task<IResult> RegisterPlayer(HttpRequest request)
    {
        ScriptRequest.RequireMethod(request, HttpMethods.Get);
        var token = Caller.Token(request);
        var accountId = Fields.Integer(request.Query["playerfb"], "playerfb", 1, long.MaxValue);
        var record = await database.InTransaction(async (c, t) =>
        {
            Caller.MustBe(await Caller.Account(c, t, token, clock.GetUtcNow()), accountId, "playerfb");
            return await PlayerRecords.Ensure(c, t, accountId, clock.GetUtcNow());
        });
        return Reply.Text(Line(record));
    }

    /// <summary>The caller's record of ten figures; a player the registration missed gets one now.</summary>
    private async Task<IResult> GetDadosPlayer(HttpRequest request)
    {
        ScriptRequest.RequireMethod(request, HttpMethods.Post);
        var token = Caller.Token(request);
        var form = await ScriptRequest.ReadForm(request);
        var kind = (AccountKind)Fields.Integer(form["tipoconta"], "tipoconta", 0, 1);
        var accountId = Fields.Integer(form["player"], "player", 0, long.MaxValue);

        // The named player's type is only compared once the named player is known to be the owner.
        void MustBeCaller(TokenCheck check, AccountKind? namedKind)
        {
            Caller.MustBe(Caller.Owner(check), accountId, "player");
            if (namedKind != kind)
            {
                throw Refusal.BadRequest($"\"tipoconta\" {(int)kind} does not match the player's account type");
            }
        }

        // Nearly always one read; only a player the registration missed needs the writer.
        var now = clock.GetUtcNow();
        var (owner, record) = await owners.Read(token, now);
        MustBeCaller(AccessTokens.Verdict(owner, now), (AccountKind?)owner?.Kind);
        record ??= await database.InTransaction(async (c, t) =>
        {
            MustBeCaller(await AccessTokens.Check(c, t, token, now), await AccountStore.KindOf(c, t, accountId));
            return await PlayerRecords.Ensure(c, t, accountId, now);
        });
        return Reply.Text(Line(record));
    }

    private async Task<IResult> UpdatePlayerData(HttpRequest request)
    {
        ScriptRequest.RequireMethod(request, HttpMethods.Post);
        var token = Caller.Token(request);
        var form = await ScriptRequest.ReadForm(request);
        var report = ResultReport.Parse(form);
        await database.InTransaction(async (c, t) =>
        {
            var owner = await Caller.Account(c, t, token, clock.GetUtcNow());
            var player = await PlayerRecords.ById(c, t, report.PlayerId);
            Caller.MustBe(owner, player?.AccountId ?? 0, "id_player");
            await PlayerRecords.AddOwnResult(c, t, report);

            // The opponent reports its own draws; its loss can only come from here.
            if (report.Won && report.OpponentId != 0 && report.OpponentId != report.PlayerId
                && await PlayerRecords.ById(c, t, report.OpponentId) != null
                && await playedTogether.ClaimLoss(c, t, report.PlayerId, report.OpponentId))
            {
                await PlayerRecords.AddLoss(c, t, report.OpponentId);
            }
        });
        return Reply.Text("");
    }

    /// <summary>
    /// Four figures for each user id of the "idPlayers" header, in its order; the caller sees the
    /// figures of itself and of its friends, and zeros for anybody else.
    /// </summary>
    private async Task<IResult> GetRanking(HttpRequest request)
    {
        ScriptRequest.RequireMethod(request, HttpMethods.Get);
        var token = Caller.Token(request);
        var header = request.Headers["idPlayers"];
        var ids = (header.Count == 0 ? "" : Fields.Text(header, "idPlayers"))
            .Split('_', StringSplitOptions.RemoveEmptyEntries)
            .Select(id => Fields.Integer(id, "idPlayers", 1, long.MaxValue))
            .ToList();
        if (ids.Count > MaxRankingIds)
        {
            throw Refusal.BadRequest($"\"idPlayers\" may name at most {MaxRankingIds} players");
        }

        var lines = await database.Reading(async (c, t) =>
        {
            var owner = await Caller.Account(c, t, token, clock.GetUtcNow());
            var visible = await AccountStore.FriendsAmong(c, t, owner, ids);
            visible.Add(owner);
            var records = await PlayerRecords.ByAccounts(c, t, ids.Where(visible.Contains).ToList());
            return ids.Select(id => records.TryGetValue(id, out var r)
                ? PlayerRecordLine.Ranking(r.TotalPoints, r.Points4, r.Points5, r.Points9)
                : PlayerRecordLine.Ranking(0, 0, 0, 0));
        });
        return Reply.Text(string.Concat(lines));
    }

    private static string Line(PlayerRow r) =>
        PlayerRecordLine.Record(r.TotalPoints, r.Points4, r.Points5, r.Points9, r.Level, r.OpenChallenges, r.Id, r.Wins, r.Losses, r.Draws);
}
