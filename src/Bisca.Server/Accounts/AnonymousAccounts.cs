using Bisca.Server.Backend;
using Bisca.Server.Storage;

namespace Bisca.Server.Accounts;

/// <summary>
/// A player who never logged in gets an account of its own, without a login name, and a token
/// for it: the reply is the account id (the game's "id_anonim") and the token, "_"-joined and
/// "+"-ended. So no two anonymous players share a record.
/// </summary>
public sealed class AnonymousAccounts(Database database, TimeProvider clock, TokenSettings tokens)
{
    public const string Path = "/accounts/anonymous";

    public Task<IResult> Handle(HttpContext context) => Reply.Guarded(async () =>
    {
        if (context.Request.Method != HttpMethods.Post)
        {
            throw new Refusal(StatusCodes.Status405MethodNotAllowed, "an anonymous account is asked for with POST");
        }

        var (id, token) = await database.InTransaction(async (c, t) =>
        {
            var now = clock.GetUtcNow();
            var accountId = await AccountStore.Create(c, t, null, "", null, AccountKind.Anonymous, now);
            await PlayerRecords.Ensure(c, t, accountId);
            return (accountId, await AccessTokens.Issue(c, t, accountId, now, tokens.Lifetime));
        });
        return Reply.Text($"{id}_{token}+");
    });
}
