using System.Data.Common;
using Bisca.Rules;
using Bisca.Server.Accounts;
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Bisca.Server.Wire;

namespace Bisca.Server.Backend;

/// <summary>
/// "Desafio.php": challenges between friends, from the challenge to the room both players meet
/// in. Every operation is a form POST whose caller is the token's owner. For a pair of players,
/// an operation acts on the pair's newest challenge, in either direction, in the state it acts on.
/// </summary>
public sealed class ChallengeScript(Database database, TimeProvider clock, IRoomRegistry rooms)
{
    public Task<IResult> Handle(HttpContext context) => Reply.Guarded(async () =>
    {
        var request = context.Request;
        var operation = Fields.Text(request.Query["functionName"], "functionName");
        Func<string, IFormCollection, Task<IResult>> handler = operation switch
        {
            "InserirDesafio" => InserirDesafio,
            "GetDesafio" => GetDesafio,
            "AcceptDesafio" => AcceptDesafio,
            "RejectDesafio" => RejectDesafio,
            "GetDesafioVisto" => GetDesafioVisto,
            "VistoPorAmbos" => VistoPorAmbos,
            "Jogar" => Jogar,
            _ => throw Refusal.BadRequest($"unknown functionName \"{operation}\""),
        };
        ScriptRequest.RequireMethod(request, HttpMethods.Post);
        var token = Caller.Token(request);
        return await handler(token, await ScriptRequest.ReadForm(request));
    });

    /// <summary>"player" (backend id) challenges its friend "guest" (user id) for "gmode" cards and a series of "bestof".</summary>
    private async Task<IResult> InserirDesafio(string token, IFormCollection form)
    {
        var playerId = Id(form, "player");
        var guest = Id(form, "guest");
        var handSize = Fields.Integer(form["gmode"], "gmode", 0, long.MaxValue);
        var bestOf = Fields.Integer(form["bestof"], "bestof", 0, long.MaxValue);
        if (!SeriesRules.IsHandSize(handSize))
        {
            throw Refusal.BadRequest("field \"gmode\" must be 4, 5 or 9");
        }

        if (!SeriesRules.IsBestOf(bestOf))
        {
            throw Refusal.BadRequest("field \"bestof\" must be 1, 3 or 5");
        }

        var now = clock.GetUtcNow();
        await database.InTransaction(async (c, t) =>
        {
            var owner = await OwnerOfRecord(c, t, token, playerId, "player");
            if (guest == owner || !await AccountStore.AreFriends(c, t, owner, guest))
            {
                throw Refusal.Forbidden("a challenge goes only to a friend");
            }

            // Two challenges of one player at once count one after the other.
            await PlayerRecords.Lock(c, t, playerId);
            var since = now - ChallengeRules.PairGap;
            if (await ChallengeStore.SentSince(c, t, owner, guest, since) > 0)
            {
                throw TooMany($"that friend was challenged less than {ChallengeRules.PairGap.TotalSeconds:0} s ago");
            }

            if (await ChallengeStore.SentSince(c, t, owner, null, since) >= ChallengeRules.PerMinute)
            {
                throw TooMany($"at most {ChallengeRules.PerMinute} challenges a minute");
            }

            await ChallengeStore.Sweep(c, t, now);
            await ChallengeStore.Insert(c, t, owner, guest, handSize, bestOf, now);
        });
        return Reply.Text("");
    }

    /// <summary>The open challenges addressed to "player" (backend id), oldest first.</summary>
    private async Task<IResult> GetDesafio(string token, IFormCollection form)
    {
        var playerId = Id(form, "player");
        var now = clock.GetUtcNow();
        var received = await database.Reading(async (c, t) =>
            await ChallengeStore.Received(c, t, await OwnerOfRecord(c, t, token, playerId, "player"), now));
        return Reply.Text(ChallengeRecordLine.List(received.Select(r => ChallengeRecordLine.Challenge(r.Challenger, r.HandSize, r.BestOf))));
    }

    /// <summary>
    /// The caller ("guestfb", or when that is -1 "guest" as a backend id) accepts the challenge of
    /// "player": the room is made and kept for the two of them.
    /// </summary>
    private async Task<IResult> AcceptDesafio(string token, IFormCollection form)
    {
        var challenger = Id(form, "player");
        var anonymous = Fields.Text(form["guestfb"], "guestfb") == "-1";
        var named = anonymous ? Id(form, "guest") : Id(form, "guestfb");
        var now = clock.GetUtcNow();
        var (reply, room) = await database.InTransaction(async (c, t) =>
        {
            var owner = anonymous
                ? await OwnerOfRecord(c, t, token, named, "guest")
                : await NamedOwner(c, t, token, named, "guestfb");
            var challenge = await ChallengeStore.NewestOfPair(c, t, owner, challenger, ChallengeStore.Answerable, now);
            if (challenge == null || challenge.Challenger != challenger)
            {
                throw NotFound("no open challenge from that player");
            }

            var name = ChallengeRules.NewRoomName();
            var expiresAt = now + ChallengeRules.AnsweredFor;
            await ChallengeStore.Answer(c, t, challenge.Id, ChallengeStatus.Accepted, expiresAt, name);
            challenge.Room = name;
            challenge.ExpiresAt = expiresAt.ToUnixTimeSeconds();
            return await RoomFor(c, t, owner, challenge);
        });
        await Keep(room);
        return Reply.Text(reply);
    }

    /// <summary>
    /// "guest" (user id) is the caller. The challenged refuses the open challenge of "player";
    /// or the challenger, with the roles reversed, turns down the acceptance of "player".
    /// </summary>
    private async Task<IResult> RejectDesafio(string token, IFormCollection form)
    {
        var other = Id(form, "player");
        var named = Id(form, "guest");
        var now = clock.GetUtcNow();
        await database.InTransaction(async (c, t) =>
        {
            var owner = await NamedOwner(c, t, token, named, "guest");
            var challenge = await ChallengeStore.NewestOfPair(c, t, owner, other, ChallengeStore.Refusable, now);
            if (challenge is { Status: (long)ChallengeStatus.Open } && challenge.Challenged == owner)
            {
                await ChallengeStore.Answer(c, t, challenge.Id, ChallengeStatus.Refused, now + ChallengeRules.AnsweredFor, null);
            }
            else if (challenge is { Status: (long)ChallengeStatus.Accepted } && challenge.Challenger == owner)
            {
                // The room stays reserved to its expiry: the two were told its name, nobody else was.
                await ChallengeStore.SetStatus(c, t, challenge.Id, ChallengeStatus.TurnedDown);
            }
            else
            {
                throw NotFound("no challenge of that player for the caller to refuse");
            }
        });
        return Reply.Text("");
    }

    /// <summary>The answers to the challenges "player" (user id) sent that it has not marked seen, oldest first.</summary>
    private async Task<IResult> GetDesafioVisto(string token, IFormCollection form)
    {
        var named = Id(form, "player");
        var now = clock.GetUtcNow();
        var answers = await database.Reading(async (c, t) =>
            await ChallengeStore.Answers(c, t, await NamedOwner(c, t, token, named, "player"), now));
        return Reply.Text(ChallengeRecordLine.List(answers.Select(a => a.Status == (long)ChallengeStatus.Accepted
            ? ChallengeRecordLine.Answer(a.Challenged, a.Status, a.Room, ChallengeRules.TurnSeconds, a.HandSize)
            : ChallengeRecordLine.Answer(a.Challenged, a.Status, null, 0, a.HandSize))));
    }

    /// <summary>"player" (user id) has seen the answer of "guest": it is no longer listed, nor counted as open.</summary>
    private async Task<IResult> VistoPorAmbos(string token, IFormCollection form)
    {
        var named = Id(form, "player");
        var friend = Id(form, "guest");
        var now = clock.GetUtcNow();
        await database.InTransaction(async (c, t) =>
        {
            var owner = await NamedOwner(c, t, token, named, "player");
            var answer = await ChallengeStore.NewestOfPair(c, t, owner, friend, ChallengeStore.Unseen, now);
            if (answer == null || answer.Challenger != owner)
            {
                throw NotFound("no unseen answer from that player");
            }

            await ChallengeStore.MarkSeen(c, t, answer.Id);
        });
        return Reply.Text("");
    }

    /// <summary>"player" (user id), whose challenge "guest" accepted, asks for the room: the same one the accept gave.</summary>
    private async Task<IResult> Jogar(string token, IFormCollection form)
    {
        var named = Id(form, "player");
        var friend = Id(form, "guest");
        var now = clock.GetUtcNow();
        var (reply, room) = await database.Reading(async (c, t) =>
        {
            var owner = await NamedOwner(c, t, token, named, "player");
            var challenge = await ChallengeStore.NewestOfPair(c, t, owner, friend, ChallengeStore.Playable, now);
            if (challenge == null || challenge.Challenger != owner)
            {
                throw NotFound("no accepted challenge from the caller to that player");
            }

            return await RoomFor(c, t, owner, challenge);
        });
        // Again, for a room server that restarted since the accept.
        await Keep(room);
        return Reply.Text(reply);
    }

    /// <summary>The room reply for <paramref name="caller"/>, one of the challenge's two players, and the reservation to make.</summary>
    private static async Task<(string Reply, Reservation Room)> RoomFor(DbConnection c, DbTransaction t, long caller, ChallengeRow challenge)
    {
        var challenger = await RoomUserName(c, t, challenge.Challenger);
        var challenged = await RoomUserName(c, t, challenge.Challenged);
        var own = caller == challenge.Challenger ? challenger : challenged;
        var reply = ChallengeRecordLine.Room(caller, challenge.HandSize, challenge.Room!, ChallengeRules.TurnSeconds, ChallengeRules.ReplyUserName(own), challenge.BestOf);
        return (reply, new Reservation(challenge.Room!, challenger, challenged, DateTimeOffset.FromUnixTimeSeconds(challenge.ExpiresAt)));
    }

    private static async Task<string> RoomUserName(DbConnection c, DbTransaction t, long accountId)
    {
        var profile = await AccountStore.ProfileOf(c, t, accountId) ?? throw new InvalidOperationException($"account {accountId} of a challenge is gone");
        return RoomLogin.UserName(accountId, profile.LoginName);
    }

    private Task Keep(Reservation room) => rooms.Reserve(room.Name, room.LoginA, room.LoginB, room.Until);

    /// <summary>The token's owner, who must be the account <paramref name="named"/> names.</summary>
    private async Task<long> NamedOwner(DbConnection c, DbTransaction t, string token, long named, string field)
    {
        var owner = await Caller.Account(c, t, token, clock.GetUtcNow());
        Caller.MustBe(owner, named, field);
        return owner;
    }

    /// <summary>The token's owner, whose record must be the one <paramref name="playerId"/> names.</summary>
    private async Task<long> OwnerOfRecord(DbConnection c, DbTransaction t, string token, long playerId, string field)
    {
        var owner = await Caller.Account(c, t, token, clock.GetUtcNow());
        var record = await PlayerRecords.ById(c, t, playerId);
        Caller.MustBe(owner, record?.AccountId ?? 0, field);
        return owner;
    }

    private static long Id(IFormCollection form, string field) => Fields.Integer(form[field], field, 1, long.MaxValue);

    private static Refusal NotFound(string reason) => new(StatusCodes.Status404NotFound, reason);

    private static Refusal TooMany(string reason) => new(StatusCodes.Status429TooManyRequests, reason + ": nothing was sent");

    private sealed record Reservation(string Name, string LoginA, string LoginB, DateTimeOffset Until);
}
