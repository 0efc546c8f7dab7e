namespace Pisti.Server.Social;

/// <summary>How a sign-up ended.</summary>
public enum SocialSignUpOutcome
{
    SignedUp,
    NameTaken,
}
