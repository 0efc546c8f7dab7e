namespace Pisti.Game.Platform;

/// <summary>
/// The social network as the game uses it: initialise, log in with read permissions through its own
/// login window, the current access token, graph requests for the name and for pictures, logout.
/// Each task completes on the main thread between frames, so an awaiting flow goes on there.
/// </summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    /// <summary>The token of the last login in this run, or null.</summary>
    SocialAccessToken? CurrentAccessToken { get; }

    /// <summary>Initialises the network; the task ends when it is done.</summary>
    Task InitAsync();

    /// <summary>Tells the network the app is in use.</summary>
    void ActivateApp();

    /// <summary>Opens the network's login window; the result says whether it was cancelled, failed or succeeded.</summary>
    Task<SocialLoginResult> LogInWithReadPermissionsAsync(IReadOnlyList<string> permissions);

    /// <summary>A graph request such as "me?fields=name"; the answer's fields as text, or an error.</summary>
    Task<SocialGraphResult> GraphRequestAsync(string query);

    /// <summary>A picture from the graph, such as a user's profile picture.</summary>
    Task<SocialPictureResult> PictureRequestAsync(string path);

    /// <summary>Ends this run's session with the network; the token stays valid for a later login.</summary>
    void LogOut();
}
