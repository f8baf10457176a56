namespace Bisca.Front;

/// <summary>
/// The front's settings: "--nodes URL,URL,..." the server nodes behind it, "--urls" its own
/// address (loopback by default), "--Front:HealthSeconds" how often it asks each node whether it is ready.
/// </summary>
public sealed class FrontSettings
{
    public const string DefaultUrl = "http://127.0.0.1:5000";

    public required IReadOnlyList<Uri> Nodes { get; init; }

    public int HealthSeconds { get; init; } = 2;

    public static FrontSettings From(IConfiguration configuration)
    {
        var nodes = (configuration["nodes"] ?? "").Split([',', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (nodes.Length == 0)
        {
            throw new InvalidOperationException("no nodes: start the front with --nodes http://HOST:PORT,http://HOST:PORT");
        }

        return new FrontSettings
        {
            Nodes = [.. nodes.Select(n => new Uri(n.EndsWith('/') ? n : n + "/"))],
            HealthSeconds = configuration.GetValue("Front:HealthSeconds", 2),
        };
    }
}
