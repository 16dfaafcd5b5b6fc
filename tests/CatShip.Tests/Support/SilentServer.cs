using System.Net;
using System.Net.Sockets;

namespace CatShip.Tests.Support;

/// <summary>A TCP server on this machine that takes every connection and never says a word, as one that has hung.</summary>
public sealed class SilentServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> held = new();
    private int connections;

    public SilentServer()
    {
        listener.Start();
        _ = AcceptAndNeverAnswer();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>The connections made to it so far.</summary>
    public int Connections => Volatile.Read(ref connections);

    private async Task AcceptAndNeverAnswer()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync();
                lock (held) held.Add(client);
                Interlocked.Increment(ref connections);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        listener.Stop();
        lock (held) foreach (var client in held) client.Dispose();
    }
}
