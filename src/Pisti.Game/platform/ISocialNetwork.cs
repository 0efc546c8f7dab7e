namespace Pisti.Game.Platform;

/// <summary>
/// The social network as the game uses it: initialise, log in with read permissions through its own
/// login window, the current access token, graph requests for the name and for pictures, logout.
/// Callbacks arrive on the main thread between frames.
/// </summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    /// <summary>The token of the last login in this run, or null.</summary>
    SocialAccessToken? CurrentAccessToken { get; }

    void Init(Action onInitComplete);

    /// <summary>Tells the network the app is in use.</summary>
    void ActivateApp();

    /// <summary>Opens the network's login window; the result says whether it was cancelled, failed or succeeded.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult);

    /// <summary>A graph request such as "me?fields=name"; the answer's fields as text, or an error.</summary>
    void GraphRequest(string query, Action<SocialGraphResult> onResult);

    /// <summary>A picture from the graph, such as a user's profile picture.</summary>
    void PictureRequest(string path, Action<SocialPictureResult> onResult);

    /// <summary>Ends this run's session with the network; the token stays valid for a later login.</summary>
    void LogOut();
}
