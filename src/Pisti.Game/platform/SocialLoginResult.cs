namespace Pisti.Game.Platform;

/// <summary>How a social login ended: cancelled by the player, failed with an error, or with a token.</summary>
public sealed record SocialLoginResult(bool Cancelled, string? Error, SocialAccessToken? Token)
{
    public static SocialLoginResult Cancel() => new(true, null, null);

    public static SocialLoginResult Failure(string error) => new(false, error, null);

    public static SocialLoginResult Success(SocialAccessToken token) => new(false, null, token);
}
