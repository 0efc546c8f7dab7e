/*
 * Copies bytes both ways between clients that connect to a free loopback port and the server's
 * port, so a test can break the link without touching either end. The constructor starts
 * AcceptLoop, which starts one Relay per connection and does not wait for it. Relay enters both
 * sockets of its pair in the open list, where Cut finds and disposes them. The gate lock guards
 * the list and the cut flag, because Cut and the relays can run on different threads.
 */
using System.Net;
using System.Net.Sockets;

namespace Pisti.Game.Tests.Match;

/// <summary>A TCP relay in front of the server whose cable the test can pull: cut drops every connection and refuses new ones until restored.</summary>
internal sealed class LoopbackProxy : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so the real number can be read for Address only
    /// after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint target;
    private readonly List<TcpClient> open = [];
    private readonly Lock gate = new();
    private readonly CancellationTokenSource stop = new();
    private bool cut;

    public LoopbackProxy(Uri server)
    {
        target = new IPEndPoint(IPAddress.Loopback, server.Port);
        listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        _ = AcceptLoop();
    }

    public Uri Address { get; }

    public void Cut()
    {
        lock (gate)
        {
            cut = true;
            foreach (var c in open)
            {
                c.Dispose();
            }

            open.Clear();
        }
    }

    public void Restore()
    {
        lock (gate)
        {
            cut = false;
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        Cut();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient inbound;
            try
            {
                inbound = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Relay(inbound);
        }
    }

    private async Task Relay(TcpClient inbound)
    {
        var outbound = new TcpClient();
        lock (gate)
        {
            // The check and the entries below share one lock: a Cut at the same moment is either
            // seen here or finds both sockets in the list. The listener keeps running during a
            // cut, so a new client connects and is closed at once.
            if (cut)
            {
                inbound.Dispose();
                outbound.Dispose();
                return;
            }

            open.Add(inbound);
            open.Add(outbound);
        }

        try
        {
            await outbound.ConnectAsync(target, stop.Token);
            var up = inbound.GetStream().CopyToAsync(outbound.GetStream(), stop.Token);
            var down = outbound.GetStream().CopyToAsync(inbound.GetStream(), stop.Token);
            // The first direction to end closes the pair: disposing both sockets below also ends
            // the other copy.
            await Task.WhenAny(up, down);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            // A pulled cable ends both directions.
        }
        finally
        {
            inbound.Dispose();
            outbound.Dispose();
            lock (gate)
            {
                open.Remove(inbound);
                open.Remove(outbound);
            }
        }
    }
}
