/*
 * Times a fixed 32-byte message from one socket to another in the same process and back. Start
 * joins the two ends and leaves Echo running in the background, so it must finish before the first
 * RoundTrip. Round trips go one at a time, since they share the client socket and the answer
 * buffer. DisposeAsync closes the client, which ends Echo's pending receive, and then waits for
 * Echo to return.
 */
using System.Net;
using System.Net.Sockets;

namespace Bisca.Bench.Rooms;

/// <summary>A raw TCP echo on the loopback: the floor under any round trip.</summary>
public sealed class TcpEcho : IAsyncDisposable
{
    private const int Size = 32;
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Socket client = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    private readonly byte[] message = new byte[Size];
    private readonly byte[] answer = new byte[Size];
    private Task? echoing;

    public async Task Start()
    {
        listener.Start();
        var accepting = listener.AcceptSocketAsync();
        // Port 0 lets the system pick a free port, so the real one is known only once the listener
        // has started.
        await client.ConnectAsync((IPEndPoint)listener.LocalEndpoint);
        var server = await accepting;
        server.NoDelay = true;
        echoing = Echo(server);
    }

    public async Task RoundTrip()
    {
        await client.SendAsync(message, SocketFlags.None);
        var read = 0;
        // TCP may deliver the answer in pieces, say 20 bytes and then 12, so each read continues
        // at the offset reached.
        while (read < Size)
        {
            read += await client.ReceiveAsync(answer.AsMemory(read), SocketFlags.None);
        }
    }

    public async ValueTask DisposeAsync()
    {
        client.Close();
        listener.Stop();
        if (echoing != null)
        {
            await echoing;
        }
    }

    private static async Task Echo(Socket server)
    {
        var buffer = new byte[Size];
        using (server)
        {
            while (true)
            {
                int read;
                try
                {
                    read = await server.ReceiveAsync(buffer, SocketFlags.None);
                }
                catch (SocketException)
                {
                    return;
                }

                if (read == 0)
                {
                    return;
                }

                await server.SendAsync(buffer.AsMemory(0, read), SocketFlags.None);
            }
        }
    }
}
