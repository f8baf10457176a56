using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// The real server program, as built, in a child process of its own on a loopback port the
/// system picks, with its database in the folder given; killed with everything it started on
/// disposal.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly Task<string> errors;

    private ServerProcess(Process process, Task<string> errors, string address)
    {
        this.process = process;
        this.errors = errors;
        Address = address;
    }

    public static string AssemblyPath { get; } = typeof(ServerProcess).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "ServerAssembly").Value!;

    /// <summary>The server's own address, ending in "/"; its room server answers here too.</summary>
    public string Address { get; }

    /// <summary>One demo account as "seed-demo" printed it.</summary>
    public sealed record Account(string Login, string FirstName, string UserId, string AccessToken);

    /// <summary>Creates the demo accounts (friends of each other) in the data folder, each with a fresh token.</summary>
    public static async Task<IReadOnlyList<Account>> SeedDemoAsync(string dataFolder)
    {
        using var seed = Start("seed-demo", $"--Server:DataFolder={dataFolder}");
        var output = seed.StandardOutput.ReadToEndAsync();
        var problems = seed.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(StartLimit);
        try
        {
            await seed.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            seed.Kill(entireProcessTree: true);
            Assert.Fail($"seed-demo did not finish within {StartLimit}");
        }

        Assert.True(seed.ExitCode == 0, $"seed-demo exited with {seed.ExitCode}:\n{await output}{await problems}");

        // After its two heading lines: login, first name, user id, player id, password, token.
        return [.. (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('\t'))
            .Where(fields => fields.Length == 6 && fields[2].All(char.IsAsciiDigit))
            .Select(fields => new Account(fields[0], fields[1], fields[2], fields[5]))];
    }

    /// <summary>Starts serving and returns once the server says where it listens.</summary>
    public static async Task<ServerProcess> StartAsync(string dataFolder)
    {
        // Port 0 on both listeners: the system picks a free port, and the rooms live on the same one.
        var process = Start("--urls", "http://127.0.0.1:0", $"--Server:DataFolder={dataFolder}", "--Rooms:Port=0");
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(StartLimit);
        try
        {
            while (await process.StandardOutput.ReadLineAsync(cancel.Token) is { } line)
            {
                if (Listening().Match(line) is { Success: true } found)
                {
                    // Its further lines (one per request) must keep flowing, or a full pipe would stall it.
                    _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                    return new ServerProcess(process, errors, found.Groups[1].Value + "/");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }

        await new ServerProcess(process, errors, "").DisposeAsync();
        Assert.Fail($"the server did not say where it listens within {StartLimit}:\n{await errors}");
        throw new UnreachableException();
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        await process.WaitForExitAsync();
        await errors;
        process.Dispose();
    }

    private static Process Start(params string[] args)
    {
        Assert.True(File.Exists(AssemblyPath), $"the server is not built at {AssemblyPath}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(AssemblyPath)!,
        };
        start.ArgumentList.Add(AssemblyPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }

    [GeneratedRegex(@"^Listening on (http://127\.0\.0\.1:\d+)$")]
    private static partial Regex Listening();
}
