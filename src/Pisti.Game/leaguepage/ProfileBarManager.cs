using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;

namespace Pisti.Game.LeaguePage;

/// <summary>The profile link of a board row: clicking the row opens the profile of the row's player.</summary>
public sealed class ProfileBarManager(string accountUserId, Action<string> openProfile) : Behaviour
{
    /// <summary>The player on the row.</summary>
    public string accountUserId { get; } = accountUserId;

    public void ShowPlayerProfile()
    {
        Engine.LoggerFactory.CreateLogger<ProfileBarManager>().LogInformation("Visiting Profile: {Id}", accountUserId);
        openProfile(accountUserId);
    }
}
