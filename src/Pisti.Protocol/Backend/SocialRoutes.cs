namespace Pisti.Protocol.Backend;

/// <summary>
/// The social sign-in service's paths. The graph requests are relative to <see cref="GraphBase"/>, exactly as the
/// game writes them ("me?fields=name", "v11.0/" + id + "/picture?type=square&amp;height=128&amp;width=128").
/// </summary>
public static class SocialRoutes
{
    /// <summary>POST <see cref="SocialSignUpRequest"/>: creates a social user and signs in, answered with <see cref="SocialTokenResponse"/>; 409 when the user name is taken.</summary>
    public const string SignUp = "/social/signup";

    /// <summary>POST <see cref="SocialSignInRequest"/>: <see cref="SocialTokenResponse"/>; 401 for a wrong user name or password.</summary>
    public const string SignIn = "/social/signin";

    /// <summary>POST with the access token as bearer: ends that token; 204.</summary>
    public const string Logout = "/social/logout";

    /// <summary>
    /// POST <see cref="SocialBefriendRequest"/> with the access token as bearer: names another user as a friend; 204. The two
    /// are friends once each has named the other. 404 for an unknown user name.
    /// </summary>
    public const string Friends = "/social/friends";

    /// <summary>The base of the graph requests; append a request such as <see cref="MeRequest"/>.</summary>
    public const string GraphBase = "/social/graph/";

    /// <summary>GET with the access token as bearer: <see cref="SocialMeResponse"/>.</summary>
    public const string MeRequest = "me?fields=name";

    /// <summary>The graph request for a user's picture, a 128 × 128 PNG; public, no token needed; 404 for an unknown user.</summary>
    /// <param name="socialUserId">The social user id.</param>
    public static string PictureRequest(string socialUserId) =>
        "v11.0/" + Uri.EscapeDataString(socialUserId) + "/picture?type=square&height=128&width=128";
}
