using System.Diagnostics;

namespace Bisca.Server.Tests.Support;

/// <summary>
/// A server node in a process of its own (the server's build beside the tests'), so a test can
/// kill it as a crash would: no shutdown, no goodbye, its sockets reset by the system.
/// </summary>
public sealed class NodeProcess : IAsyncDisposable
{
    private readonly Process process;

    private NodeProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<NodeProcess> Start(params string[] settings)
    {
        var address = new Uri($"http://127.0.0.1:{RedisServers.FreePort()}/");
        var server = Path.Combine(AppContext.BaseDirectory, "Bisca.Server.dll");
        var info = new ProcessStartInfo("dotnet", [server, "--urls", address.AbsoluteUri.TrimEnd('/'), "--Rooms:Port=0", .. settings])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(info)!;
        var listening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                output.Enqueue(line);
                if (line.StartsWith("Listening on", StringComparison.Ordinal))
                {
                    listening.TrySetResult();
                }
            }
        };
        process.ErrorDataReceived += (_, e) => output.Enqueue(e.Data ?? "");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var node = new NodeProcess(process, address);
        try
        {
            await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException)
        {
            await node.DisposeAsync();
            Assert.Fail("the node never listened:\n" + string.Join("\n", output));
        }

        return node;
    }

    /// <summary>Kills the process at once, as a crash or a pulled plug would.</summary>
    public async Task Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Kill();
        process.Dispose();
    }
}
