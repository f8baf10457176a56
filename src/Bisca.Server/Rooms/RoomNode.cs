using System.Security.Cryptography;

namespace Bisca.Server.Rooms;

/// <summary>This server among the nodes that share a zone: its id, where its shared keys live, whether it is leaving.</summary>
public sealed class RoomNode(RoomSettings settings)
{
    public string Id { get; } = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    /// <summary>In braces, so a clustered Redis keeps all of a zone's keys in one slot, where one script may touch them all.</summary>
    public string KeyPrefix { get; } = "{" + settings.RedisPrefix + ":" + settings.Zone + "}:";

    /// <summary>Set once the node has begun to stop: it takes no more logins and is no longer ready.</summary>
    public bool Draining { get; private set; }

    public void Drain() => Draining = true;
}
