namespace Bisca.Server.Tests.Support;

/// <summary>How the game reads the player script's replies: records ended by "+", fields by "_".</summary>
public static class GameReading
{
    /// <summary>The first record's fields, as numbers.</summary>
    public static long[] Record(string reply) => Fields(reply.Trim().Split('+')[0]);

    /// <summary>Every record the reply ends with "+".</summary>
    public static long[][] Records(string reply)
    {
        var pieces = reply.Split('+');
        return pieces[..^1].Select(Fields).ToArray();
    }

    private static long[] Fields(string record) => record.Split('_').Select(long.Parse).ToArray();
}
