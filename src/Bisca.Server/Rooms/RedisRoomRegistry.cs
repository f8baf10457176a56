using StackExchange.Redis;

namespace Bisca.Server.Rooms;

/// <summary>
/// The registry shared by several nodes, in Redis. Each operation is one Lua script, which Redis
/// runs alone, so two players entering the same new room on two nodes at once still end in one
/// room of two. Every key carries the prefix in braces, so that all of a zone's keys share one
/// slot and the scripts may touch any of them.
/// </summary>
/// <remarks>
/// Keys: "login:ID" the account's connection; "rooms" the set of names; "room:NAME" its members
/// in order of entry; "in:CONN" the connection's room; "reserved:NAME" the two login names, with
/// Redis's own expiry for a reservation's end; "node:NODE" the connections a node has in rooms,
/// so that another node can empty them when that node dies; "outbox:NODE" the events waiting for
/// that node's connections, and "wake:NODE" the channel that tells it some came.
/// A member is "NODE|CONN|USERID|NAME": the first three never hold "|", the name comes last.
/// </remarks>
public sealed class RedisRoomRegistry(IConnectionMultiplexer redis, RoomNode node) : IRoomRegistry, IRoomEventQueue
{
    // The functions the scripts share. Every event a change causes goes, in the same script, on
    // the outbox of the node its receiver is on ("KIND\nCONN\nJSON"), and that node is woken: so
    // a connection's events come in the order of the changes, whichever nodes made them.
    private const string Functions = """
        local woken = {}
        local function push(p, member, kind, body)
          local node, c = string.match(member, '^([^|]*)|([^|]*)|')
          redis.call('RPUSH', p .. 'outbox:' .. node, kind .. '\n' .. c .. '\n' .. body)
          woken[node] = true
        end
        local function wake(p)
          for node, _ in pairs(woken) do redis.call('PUBLISH', p .. 'wake:' .. node, '1') end
        end
        local function leave(p, conn)
          local room = redis.call('GET', p .. 'in:' .. conn)
          if not room then return {} end
          redis.call('DEL', p .. 'in:' .. conn)
          local key = p .. 'room:' .. room
          local members = redis.call('LRANGE', key, 0, -1)
          local gone = nil
          local remaining = {}
          for _, m in ipairs(members) do
            local node, c = string.match(m, '^([^|]*)|([^|]*)|')
            if c == conn then
              gone = m
              redis.call('LREM', key, 1, m)
              redis.call('SREM', p .. 'node:' .. node, conn)
            else
              table.insert(remaining, m)
            end
          end
          if #remaining == 0 then
            redis.call('DEL', key)
            redis.call('SREM', p .. 'rooms', room)
          end
          if not gone then return {} end
          for _, m in ipairs(remaining) do
            push(p, m, 'exit', cjson.encode({r = room, u = gone}))
            push(p, m, 'count', cjson.encode({r = room, m = remaining}))
          end
          return {room, gone, unpack(remaining)}
        end
        local function invited(p, room, name)
          local pair = redis.call('HMGET', p .. 'reserved:' .. room, 'a', 'b')
          return not pair[1] or pair[1] == name or pair[2] == name
        end
        local function enter(p, room, member, conn, node)
          local left = leave(p, conn)
          local key = p .. 'room:' .. room
          redis.call('RPUSH', key, member)
          redis.call('SADD', p .. 'rooms', room)
          redis.call('SET', p .. 'in:' .. conn, room)
          redis.call('SADD', p .. 'node:' .. node, conn)
          local members = redis.call('LRANGE', key, 0, -1)
          push(p, member, 'join', cjson.encode({r = room, m = members}))
          for _, m in ipairs(members) do push(p, m, 'count', cjson.encode({r = room, m = members})) end
          wake(p)
          return left
        end

        """;

    // One set request to the others in the sender's room; -1 when it is in none. ARGV: prefix, conn, body.
    private const string RelayScript = Functions + """
        local p, conn = ARGV[1], ARGV[2]
        local room = redis.call('GET', p .. 'in:' .. conn)
        if not room then return -1 end
        local sent = 0
        for _, m in ipairs(redis.call('LRANGE', p .. 'room:' .. room, 0, -1)) do
          local _, c = string.match(m, '^([^|]*)|([^|]*)|')
          if c ~= conn then
            push(p, m, 'vars', ARGV[3])
            sent = sent + 1
          end
        end
        wake(p)
        return sent
        """;

    // ARGV: prefix, room, member, conn, node, name
    private const string CreateScript = Functions + """
        local p, room, member, conn, node, name = ARGV[1], ARGV[2], ARGV[3], ARGV[4], ARGV[5], ARGV[6]
        if redis.call('EXISTS', p .. 'room:' .. room) == 1 then return {'room exists'} end
        if not invited(p, room, name) then return {'not invited'} end
        local left = enter(p, room, member, conn, node)
        return {'', 1, redis.call('LRANGE', p .. 'room:' .. room, 0, -1), left}
        """;

    private const string JoinScript = Functions + """
        local p, room, member, conn, node, name = ARGV[1], ARGV[2], ARGV[3], ARGV[4], ARGV[5], ARGV[6]
        local key = p .. 'room:' .. room
        local members = redis.call('LRANGE', key, 0, -1)
        if #members == 0 then return {'no such room'} end
        for _, m in ipairs(members) do
          local _, c = string.match(m, '^([^|]*)|([^|]*)|')
          if c == conn then return {'', 0, members, {}} end
        end
        if not invited(p, room, name) then return {'not invited'} end
        if #members >= tonumber(ARGV[7]) then return {'room full'} end
        local left = enter(p, room, member, conn, node)
        return {'', 1, redis.call('LRANGE', key, 0, -1), left}
        """;

    private const string LeaveScript = Functions + """
        local left = leave(ARGV[1], ARGV[2])
        wake(ARGV[1])
        return left
        """;

    // The other members' connections, or nil when CONN is in no room: one trip on every relay.
    private const string OthersScript = """
        local p, conn = ARGV[1], ARGV[2]
        local room = redis.call('GET', p .. 'in:' .. conn)
        if not room then return nil end
        local others = {}
        for _, m in ipairs(redis.call('LRANGE', p .. 'room:' .. room, 0, -1)) do
          local _, c = string.match(m, '^([^|]*)|([^|]*)|')
          if c ~= conn then table.insert(others, c) end
        end
        return others
        """;

    // Empties a dead node's seats; answers one {room, member, remaining...} per seat it freed.
    private const string ReapScript = Functions + """
        local p, node = ARGV[1], ARGV[2]
        local results = {}
        for _, conn in ipairs(redis.call('SMEMBERS', p .. 'node:' .. node)) do
          local left = leave(p, conn)
          if #left > 0 then table.insert(results, left) end
        end
        redis.call('DEL', p .. 'node:' .. node, p .. 'outbox:' .. node)
        wake(p)
        return results
        """;

    private const string LogInScript = """
        local previous = redis.call('GET', ARGV[1])
        redis.call('SET', ARGV[1], ARGV[2])
        return previous
        """;

    private const string LogOutScript = """
        if redis.call('GET', ARGV[1]) == ARGV[2] then redis.call('DEL', ARGV[1]) end
        return 0
        """;

    private IDatabase Db => redis.GetDatabase();

    private string P => node.KeyPrefix;

    public async Task<string?> LogIn(string userId, string connectionId)
    {
        var previous = (string?)await Run(LogInScript, Args(P + "login:" + userId, connectionId));
        return previous == connectionId ? null : previous;
    }

    public Task LogOut(string userId, string connectionId) =>
        Run(LogOutScript, Args(P + "login:" + userId, connectionId));

    public async Task<IReadOnlyList<string>> RoomNames()
    {
        var names = await Db.SetMembersAsync(P + "rooms");
        return [.. names.Select(n => (string)n!).Order(StringComparer.Ordinal)];
    }

    public Task<RoomChange> Create(string room, RoomMember member) => Enter(CreateScript, room, member);

    public Task<RoomChange> Join(string room, RoomMember member) => Enter(JoinScript, room, member);

    public async Task<RoomLeft?> Leave(string connectionId) =>
        Left(await Run(LeaveScript, Args(P, connectionId)));

    public async Task<IReadOnlyList<string>?> Others(string connectionId)
    {
        var result = await Run(OthersScript, Args(P, connectionId));
        return result.IsNull ? null : [.. ((RedisResult[])result!).Select(r => (string)r!)];
    }

    public async Task<bool> Relay(string connectionId, RoomUser user, UserVariable[] vars)
    {
        var body = System.Text.Json.JsonSerializer.Serialize(new RoomOutbox.Update(user, vars), RoomOutbox.Json);
        return (int)await Run(RelayScript, Args(P, connectionId, body)) >= 0;
    }

    public async Task Reserve(string room, string loginA, string loginB, DateTimeOffset? until = null)
    {
        var key = P + "reserved:" + room;
        var batch = Db.CreateTransaction();
        _ = batch.KeyDeleteAsync(key);
        _ = batch.HashSetAsync(key, [new HashEntry("a", loginA), new HashEntry("b", loginB)]);
        if (until is { } end)
        {
            _ = batch.KeyExpireAsync(key, end.UtcDateTime);
        }

        await batch.ExecuteAsync();
    }

    public Task Release(string room) => Db.KeyDeleteAsync(P + "reserved:" + room);

    /// <summary>Takes every connection a node had in rooms out of them; the node is gone and will never do it.</summary>
    public async Task<IReadOnlyList<RoomLeft>> Reap(string deadNode)
    {
        var result = (RedisResult[])(await Run(ReapScript, Args(P, deadNode)))!;
        return [.. result.Select(Left).OfType<RoomLeft>()];
    }

    private async Task<RoomChange> Enter(string script, string room, RoomMember member)
    {
        var encoded = Encode(node.Id, member);
        var result = (RedisResult[])(await Run(
            script,
            Args(P, room, encoded, member.ConnectionId, node.Id, member.User.Name, MemoryRoomRegistry.RoomSize.ToString(System.Globalization.CultureInfo.InvariantCulture))))!;
        var refusal = (string)result[0]!;
        if (refusal.Length > 0)
        {
            return RoomChange.Refused(refusal);
        }

        var members = ((RedisResult[])result[2]!).Select(m => Decode((string)m!)).ToList();
        return new RoomChange(null, new RoomState(room, members), (int)result[1] == 1, Left(result[3]));
    }

    private static RoomLeft? Left(RedisResult result)
    {
        var parts = (RedisResult[])result!;
        if (parts.Length == 0)
        {
            return null;
        }

        return new RoomLeft((string)parts[0]!, Decode((string)parts[1]!).User, [.. parts.Skip(2).Select(m => Decode((string)m!))]);
    }

    /// <summary>Redis keeps each script compiled by its hash, so sending the same text again costs no compile.</summary>
    private Task<RedisResult> Run(string script, RedisValue[] args) => Db.ScriptEvaluateAsync(script, null, args);

    private static RedisValue[] Args(params string[] values) => [.. values.Select(v => (RedisValue)v)];

    private static string Encode(string nodeId, RoomMember member) =>
        string.Join('|', nodeId, member.ConnectionId, member.User.UserId, member.User.Name);

    public static RoomMember Decode(string member)
    {
        var parts = member.Split('|', 4);
        return new RoomMember(new RoomUser(parts[3], parts[2]), parts[1]);
    }
}
