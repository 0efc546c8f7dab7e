using System.Net;
using System.Net.Sockets;

namespace Pisti.Server.Tests.Cluster;

/// <summary>Three servers in this process clustered on one PostgreSQL database, each with its own address and fake match clock.</summary>
internal sealed class ThreeSilos : IAsyncDisposable
{
    // The silos must agree on the secret that binds play keys.
    private const string SHARED_SECRET = "cluster-test-secret-0123456789-abcdefghij";

    private readonly ClusterDatabase database;

    private ThreeSilos(ClusterDatabase database, TestServer[] silos)
    {
        this.database = database;
        Silos = silos;
    }

    public TestServer[] Silos { get; }

    public string ConnectionString => database.ConnectionString;

    public static async Task<ThreeSilos> StartAsync(int seed = 7)
    {
        var database = await ClusterDatabase.CreateAsync();
        var silos = new List<TestServer>();
        // One after another: the first brings the database's schema up to date.
        for (var i = 0; i < 3; i++)
        {
            silos.Add(await TestServer.StartAsync(new TestServerOptions
            {
                Seed = seed,
                Settings =
                [
                    "--Pisti:DatabaseProvider=Postgres", $"--Pisti:ConnectionString={database.ConnectionString}",
                    "--Pisti:Clustering=AdoNet", "--Pisti:SiloAddress=127.0.0.1", $"--Pisti:SiloPort={FreePort()}",
                    $"--Pisti:PlayKeySecret={SHARED_SECRET}",
                ],
            }));
        }
        return new ThreeSilos(database, [.. silos]);
    }

    /// <summary>Steps every silo's match clock, wherever the room lives.</summary>
    public void Advance(TimeSpan step)
    {
        foreach (var silo in Silos)
            silo.Clock.Advance(step);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var silo in Silos)
            await silo.DisposeAsync();
        await database.DisposeAsync();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
