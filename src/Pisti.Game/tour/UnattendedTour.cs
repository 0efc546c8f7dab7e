using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;
using Pisti.Game.Lobby;

namespace Pisti.Game.Tour;

/// <summary>
/// The unattended tour (--autoplay --tour): once the lobby has settled, every stop in turn opens its
/// screen from the lobby, photographs what it shows and comes back to the lobby; then the run exits 0.
/// A stop that fails or never comes back ends the run with 5. Screens join by adding a stop.
/// </summary>
public sealed class UnattendedTour
{
    public const int FAILED = 5;

    private const double BACK_AT_LOBBY_LIMIT = 30;

    private readonly GameClient client;
    private readonly Node node;
    private readonly List<(string Name, Func<TourStep, Task> Visit)> stops = [];
    private readonly ILogger log;

    internal UnattendedTour(GameClient client, Node node)
    {
        this.client = client;
        this.node = node;
        log = client.Engine.LoggerFactory.CreateLogger<UnattendedTour>();
    }

    /// <summary>True once the tour has begun; the lobby then no longer starts games by itself.</summary>
    public bool Started { get; private set; }

    /// <summary>The names of the stops, in the order they are visited.</summary>
    public IReadOnlyList<string> Stops => stops.Select(stop => stop.Name).ToArray();

    /// <summary>Adds a stop; <paramref name="visit"/> starts at the settled lobby and ends when its screens are photographed.</summary>
    public void AddStop(string name, Func<TourStep, Task> visit) => stops.Add((name, visit));

    /// <summary>Starts the tour from the settled lobby, once per run.</summary>
    public void Begin()
    {
        if (Started)
        {
            return;
        }

        Started = true;
        node.Run(RunIE);
    }

    private async Task RunIE()
    {
        var step = new TourStep(client, node);
        foreach (var (name, visit) in stops)
        {
            log.LogInformation("Tour stop {Stop}", name);
            try
            {
                await visit(step);
                if (client.Engine.Scenes.ActiveSceneName != LobbyScene.NAME)
                {
                    client.Engine.Scenes.LoadScene(LobbyScene.NAME);
                }

                if (!await step.WaitFor(() => client.Lobby is not null, BACK_AT_LOBBY_LIMIT))
                {
                    throw new TimeoutException("the lobby did not come back");
                }

                await node.Wait(1.0);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                log.LogError(failure, "Tour stop {Stop} failed", name);
                client.Exit(FAILED);
                return;
            }
        }

        client.Exit(0);
    }
}
