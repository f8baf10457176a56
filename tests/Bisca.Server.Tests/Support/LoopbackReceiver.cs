using System.Collections.Specialized;
using System.Net;
using System.Net.Sockets;

namespace Bisca.Server.Tests.Support;

/// <summary>Where the desktop game waits for the login's answer: a real HTTP listener on a loopback port.</summary>
public sealed class LoopbackReceiver : IDisposable
{
    private readonly HttpListener listener = new();

    public LoopbackReceiver()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        RedirectUri = $"http://127.0.0.1:{port}/bisca-login/";
        listener.Prefixes.Add(RedirectUri);
        listener.Start();
    }

    public string RedirectUri { get; }

    /// <summary>The query of the next request that reaches the listener, answered with a short page.</summary>
    public async Task<NameValueCollection> Next()
    {
        var context = await listener.GetContextAsync().WaitAsync(TimeSpan.FromSeconds(30));
        var query = context.Request.QueryString;
        var body = "You are logged in; go back to the game."u8.ToArray();
        context.Response.ContentType = "text/plain";
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
        return query;
    }

    public void Dispose() => listener.Close();
}
