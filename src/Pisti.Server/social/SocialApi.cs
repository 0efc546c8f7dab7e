/*
 * Serves the social sign-in service over HTTP: MapSocialApi binds each route to a private handler,
 * and the framework supplies the handler's services. Handlers check the form of their input, pass
 * the work to SocialTokens or SocialFriends, and turn the outcome into a result or a problem.
 * Where a signed-in user is needed, BearerOf takes the token from the header and SocialTokens
 * decides whether it still counts. The class keeps no state between requests.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Pisti.Protocol.Backend;
using Pisti.Server.Backend;

namespace Pisti.Server.Social;

/// <summary>The social sign-in service: sign-up, sign-in, friends, the two graph requests the game makes, logout.</summary>
public static class SocialApi
{
    private const int MIN_PASSWORD_LENGTH = 8;
    private const int MAX_PASSWORD_LENGTH = 128;
    private const int MIN_USER_NAME_LENGTH = 3;

    public static IEndpointRouteBuilder MapSocialApi(this IEndpointRouteBuilder routes)
    {
        // Sign-up and sign-in take a password from callers without a token, so both share the
        // login policy; it must be registered under this name or the requests fail.
        routes.MapPost(SocialRoutes.SignUp, SignUp).RequireRateLimiting(LoginApi.RATE_LIMIT_POLICY);
        routes.MapPost(SocialRoutes.SignIn, SignIn).RequireRateLimiting(LoginApi.RATE_LIMIT_POLICY);
        routes.MapPost(SocialRoutes.Logout, Logout);
        routes.MapPost(SocialRoutes.Friends, Befriend);
        routes.MapGet(SocialRoutes.GraphBase + "me", Me);
        routes.MapGet(SocialRoutes.GraphBase + "v11.0/{userId}/picture", Picture);
        return routes;
    }

    private static async Task<Results<Ok<SocialTokenResponse>, ProblemHttpResult>> SignUp(SocialSignUpRequest request, SocialTokens tokens, CancellationToken cancel)
    {
        if (!IsUserName(request.UserName))
            return Problems.Invalid($"A user name is {MIN_USER_NAME_LENGTH} to {SocialTokens.MAX_USER_NAME_LENGTH} ASCII letters, digits, '.', '-' or '_'.");
        // The pattern also fails on null, so a missing password gets the same answer as one of 7
        // characters; 8 and 128 both pass.
        if (request.Password is not { Length: >= MIN_PASSWORD_LENGTH and <= MAX_PASSWORD_LENGTH })
            return Problems.Invalid($"A password is {MIN_PASSWORD_LENGTH} to {MAX_PASSWORD_LENGTH} characters.");
        // A display name that is missing, or empty once cleaned, gives way to the user name.
        var name = PlayerText.Clean(request.Name ?? "", SocialTokens.MAX_NAME_LENGTH);
        var (outcome, token) = await tokens.SignUpAsync(request.UserName, request.Password, name.Length > 0 ? name : request.UserName, cancel);
        // Every outcome but NameTaken counts as success and must come with a token; a new outcome
        // needs its own case here.
        return outcome == SocialSignUpOutcome.NameTaken
            ? Problems.Of(StatusCodes.Status409Conflict, BackendErrorCodes.AlreadyCounted, "That user name is taken.")
            : TypedResults.Ok(token!);
    }

    private static async Task<Results<Ok<SocialTokenResponse>, ProblemHttpResult>> SignIn(SocialSignInRequest request, SocialTokens tokens, CancellationToken cancel)
    {
        // Sign-in does not repeat the minimum of 8: a short password is simply a wrong one, and
        // malformed input gets the same answer as a failed login.
        if (!IsUserName(request.UserName) || request.Password is not { Length: > 0 and <= MAX_PASSWORD_LENGTH })
            return WrongLogin();
        return await tokens.SignInAsync(request.UserName, request.Password, cancel) is { } token ? TypedResults.Ok(token) : WrongLogin();
    }

    private static async Task<Results<NoContent, ProblemHttpResult>> Logout(HttpRequest request, SocialTokens tokens, CancellationToken cancel) =>
        BearerOf(request) is { } token && await tokens.LogoutAsync(token, cancel)
            ? TypedResults.NoContent()
            : NotSignedIn();

    private static async Task<Results<NoContent, ProblemHttpResult>> Befriend(
        SocialBefriendRequest body, HttpRequest request, SocialTokens tokens, SocialFriends friends, CancellationToken cancel)
    {
        // The token is settled before the body is looked at, and the naming side is the token's
        // user, so nobody can name friends for another.
        if (BearerOf(request) is not { } token || await tokens.ValidateAsync(token, cancel) is not { } user)
            return NotSignedIn();
        // SignUp enforces the same rule, so a name that breaks it is answered without a query.
        if (!IsUserName(body.UserName))
            return Problems.NotFound("There is no such user.");
        // Done also covers a friend named before, so repeating the request gives 204 again; the
        // last arm takes UnknownUser.
        return await friends.BefriendAsync(user.Id, body.UserName, cancel) switch
        {
            SocialBefriendOutcome.Done => TypedResults.NoContent(),
            SocialBefriendOutcome.Self => Problems.Invalid("That is your own user."),
            SocialBefriendOutcome.ListFull => Problems.Of(StatusCodes.Status409Conflict, BackendErrorCodes.ListFull, "Your friends list is full."),
            _ => Problems.NotFound("There is no such user."),
        };
    }

    private static async Task<Results<Ok<SocialMeResponse>, ProblemHttpResult>> Me(HttpRequest request, SocialTokens tokens, CancellationToken cancel) =>
        BearerOf(request) is { } token && await tokens.ValidateAsync(token, cancel) is { } user
            ? TypedResults.Ok(new SocialMeResponse(user.Id, user.Name))
            : NotSignedIn();

    private static async Task<Results<FileContentHttpResult, ProblemHttpResult>> Picture(string userId, SocialTokens tokens, CancellationToken cancel)
    {
        // The form is checked first, so only ids of up to 32 ASCII digits reach the lookup.
        if (userId.Length > 32 || !userId.All(char.IsAsciiDigit) || await tokens.FindAsync(userId, cancel) is null)
            return Problems.NotFound("There is no such user.");
        return TypedResults.File(AvatarPicture.Png(userId), "image/png");
    }

    private static bool IsUserName(string? name) =>
        name is { Length: >= MIN_USER_NAME_LENGTH and <= SocialTokens.MAX_USER_NAME_LENGTH } && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    private static string? BearerOf(HttpRequest request)
    {
        string header = request.Headers.Authorization.ToString();
        // A missing header reads as an empty string and, like another scheme, ends as null;
        // "bearer  abc " gives "abc".
        var token = header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header["Bearer ".Length..].Trim() : "";
        return token.Length is > 0 and <= 128 ? token : null;
    }

    private static ProblemHttpResult WrongLogin() =>
        Problems.Of(StatusCodes.Status401Unauthorized, BackendErrorCodes.NotAuthenticated, "The user name or password is wrong.");

    private static ProblemHttpResult NotSignedIn() =>
        Problems.Of(StatusCodes.Status401Unauthorized, BackendErrorCodes.NotAuthenticated, "The access token is unknown or has ended.");
}
