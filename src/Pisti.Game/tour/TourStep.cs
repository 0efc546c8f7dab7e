using Pisti.Engine.Nodes;

namespace Pisti.Game.Tour;

/// <summary>What a tour stop works with: the client and waits on the engine clock that outlive scene changes.</summary>
public sealed class TourStep
{
    private readonly Node node;

    internal TourStep(GameClient client, Node node)
    {
        Client = client;
        this.node = node;
    }

    /// <summary>The touring client.</summary>
    public GameClient Client { get; }

    /// <summary>Waits on the engine clock.</summary>
    public async Task Wait(double seconds) => await node.Wait(seconds);

    /// <summary>Waits until the condition holds or the limit passes; false when it passed.</summary>
    public async Task<bool> WaitFor(Func<bool> condition, double limitSeconds)
    {
        var until = node.Engine.Clock.Time + limitSeconds;
        await node.WaitUntil(() => condition() || node.Engine.Clock.Time > until);
        return condition();
    }

    /// <summary>Waits for a condition the stop needs; a limit passed fails the stop.</summary>
    public async Task Expect(Func<bool> condition, double limitSeconds, string what)
    {
        if (!await WaitFor(condition, limitSeconds))
        {
            throw new TimeoutException(what);
        }
    }

    /// <summary>Saves a screenshot named after the active scene and the moment; returns once that frame is drawn, so what follows is not in it.</summary>
    public async Task Shot(string moment)
    {
        Client.Screenshots.Take(moment);
        await node.NextFrame();
        await node.NextFrame();
    }
}
