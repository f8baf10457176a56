/*
 * Accepts loopback connections and answers each with a hand-written reply picked by the first
 * segment of the request path. The constructor starts an accept loop that gives every connection
 * its own unawaited task: read the head, record it, drain the body, reply, close. These tasks
 * share the stop token, the recorded heads and the cut-off count, so the shared state is held in
 * thread-safe forms. Disposing cancels the token, which ends the accept loop and the replies that
 * stall on purpose.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bisca.Platform.Tests;

/// <summary>
/// A loopback server speaking raw HTTP/1.1, for replies no well-behaved server sends: an unparsable
/// content type, a length that lies, a body without end, no HTTP at all. One request per connection.
/// </summary>
internal sealed class WebClientRawServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in tests running side by side do not
    /// collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<string> heads = new();
    /// <summary>
    /// Connections stay here after their task has closed them; disposing a TcpClient a second time
    /// does nothing.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> connections = [];
    private int cutOff;

    public WebClientRawServer()
    {
        listener.Start();
        // The endpoint holds the assigned port only once the listener has started, so this must
        // follow Start.
        Host = $"127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        // Not awaited, since the loop runs until disposal; the exceptions that disposal causes are
        // caught inside it.
        _ = AcceptAsync();
    }

    /// <summary>Address and port, for "http://" + Host + path.</summary>
    public string Host { get; }

    /// <summary>The head of every request received: request line and headers.</summary>
    public IReadOnlyCollection<string> Heads => heads;

    /// <summary>How many endless replies the client stopped reading by closing its connection.</summary>
    public int CutOff => Volatile.Read(ref cutOff);

    /// <summary>An address and port where nothing listens.</summary>
    public static string ClosedHost()
    {
        // Binding to port 0 yields a port that was free a moment ago. Once the probe stops, a
        // connection there is refused, as long as nothing else takes the port meanwhile.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"127.0.0.1:{port}";
    }

    public void Dispose()
    {
        // Cancelled before the connections are closed, so that an endless write broken by this
        // disposal finds the token cancelled and is not counted in CutOff.
        stop.Cancel();
        listener.Stop();
        foreach (var connection in connections)
        {
            connection.Dispose();
        }
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var connection = await listener.AcceptTcpClientAsync(stop.Token);
                connections.Add(connection);
                // Not awaited, so a reply that stalls does not keep the next connection from being
                // accepted.
                _ = ServeAsync(connection);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The server was disposed.
        }
    }

    private async Task ServeAsync(TcpClient connection)
    {
        var token = stop.Token;
        try
        {
            var stream = connection.GetStream();
            var head = await ReadHeadAsync(stream, token);
            // Recorded before the reply is sent, so a test that has its answer also finds the head
            // in Heads.
            heads.Enqueue(head);
            await SkipBodyAsync(stream, head, token);
            // The second word of the request line, cut at the query: "GET /bytes/500?x=1 HTTP/1.1"
            // gives "/bytes/500".
            var path = head.Split(' ')[1].Split('?')[0];
            await ReplyAsync(stream, path, token);
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away, or the server was disposed.
        }
        finally
        {
            connection.Dispose();
        }
    }

    private async Task ReplyAsync(NetworkStream stream, string path, CancellationToken token)
    {
        // "/bytes/500" becomes "bytes" and "500". The path "/" leaves no parts, so the switch sees
        // null and takes the default branch.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        switch (parts.FirstOrDefault())
        {
            case "ok":
                await WriteAsync(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello", token);
                break;
            case "missing":
                await WriteAsync(stream, "HTTP/1.1 404 Not Found\r\nContent-Type: text/plain\r\nContent-Length: 9\r\nConnection: close\r\n\r\nnot found", token);
                break;
            // The value has no type/subtype form, so it cannot be parsed as a media type, while
            // the length and body are correct.
            case "bad-type":
                await WriteAsync(stream, "HTTP/1.1 200 OK\r\nContent-Type: no type at all\r\nContent-Length: 2\r\nConnection: close\r\n\r\nhi", token);
                break;
            case "bytes":
                // "/bytes/500" declares 500 bytes and sends exactly 500 zero bytes.
                var size = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                await WriteAsync(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {size}\r\nConnection: close\r\n\r\n", token);
                await stream.WriteAsync(new byte[size], token);
                break;
            case "chunked":
                await WriteAsync(stream, "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n", token);
                await WriteChunksAsync(stream, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), token);
                break;
            // The declared length lets a client see the size before reading; the endless chunked
            // reply gives no such warning.
            case "endless-declared":
                await WriteAsync(stream, "HTTP/1.1 200 OK\r\nContent-Length: 1000000000\r\nConnection: close\r\n\r\n", token);
                await WriteEndlesslyAsync(stream, new byte[16 * 1024], token);
                break;
            case "endless-chunked":
                await WriteAsync(stream, "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n", token);
                // Chunk sizes are hexadecimal: 4000 is 16384, the number of x characters that
                // follow. Each piece is thus a whole valid chunk, and the zero chunk that would
                // end the body never comes.
                await WriteEndlesslyAsync(stream, Encoding.ASCII.GetBytes($"4000\r\n{new string('x', 0x4000)}\r\n"), token);
                break;
            // Sends 10 of the 100 bytes promised; ServeAsync then closes the connection, so the
            // client sees the body end 90 bytes early.
            case "cut-short":
                await WriteAsync(stream, "HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nonly this.", token);
                break;
            // The same 10 bytes, but the connection stays open, so the client waits for the other
            // 90 instead of seeing an end.
            case "stall-body":
                await WriteAsync(stream, "HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nonly this.", token);
                await Task.Delay(Timeout.Infinite, token);
                break;
            case "garbage":
                await WriteAsync(stream, "this is not http\r\n\r\n", token);
                break;
            default:
                // No answer at all, until the server is disposed.
                await Task.Delay(Timeout.Infinite, token);
                break;
        }
    }

    private static async Task WriteChunksAsync(NetworkStream stream, int size, CancellationToken token)
    {
        // A size of 700 gives chunks of 300, 300 and 100, headed 12c, 12c and 64; left then falls
        // to -200 and the loop ends. A size of 0 sends only the closing chunk.
        for (var left = size; left > 0; left -= 300)
        {
            var length = Math.Min(300, left);
            await WriteAsync(stream, $"{length:x}\r\n{new string('x', length)}\r\n", token);
        }

        // A chunk of length zero marks the end of the body.
        await WriteAsync(stream, "0\r\n\r\n", token);
    }

    // Writes until the client closes its end; a write that fails then shows the client stopped reading.
    private async Task WriteEndlesslyAsync(NetworkStream stream, byte[] piece, CancellationToken token)
    {
        try
        {
            while (true)
            {
                await stream.WriteAsync(piece, token);
            }
        }
        catch (IOException) when (!token.IsCancellationRequested)
        {
            // The filter lets only failures before disposal get here. A cancelled write throws
            // OperationCanceledException instead, which ServeAsync catches.
            Interlocked.Increment(ref cutOff);
        }
    }

    /// <summary>
    /// ASCII gives one byte per character, so the lengths written into the replies can be counted
    /// from their text.
    /// </summary>
    private static Task WriteAsync(NetworkStream stream, string text, CancellationToken token) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes(text), token).AsTask();

    private static async Task<string> ReadHeadAsync(NetworkStream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reading one byte at a time stops right after the blank line, which leaves the body in
        // the stream for SkipBodyAsync.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            // A read of zero bytes means the client closed its side. The exception ends ServeAsync
            // quietly, and the partial head is not recorded.
            if (await stream.ReadAsync(one, token) == 0)
            {
                throw new IOException("the client closed before its request was whole");
            }

            head.Append((char)one[0]);
        }

        return head.ToString();
    }

    // Read so closing the connection afterwards does not reset it under the client's feet.
    private static async Task SkipBodyAsync(NetworkStream stream, string head, CancellationToken token)
    {
        // A request without this header, such as a plain GET, counts as having no body, and
        // nothing more is read.
        var line = head.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var left = line == null ? 0 : int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var buffer = new byte[4096];
        while (left > 0)
        {
            // Never asks for more than is left, because a read past the body would wait for bytes
            // the client does not send.
            var read = await stream.ReadAsync(buffer.AsMemory(0, Math.Min(left, buffer.Length)), token);
            if (read == 0)
            {
                return;
            }

            left -= read;
        }
    }
}
