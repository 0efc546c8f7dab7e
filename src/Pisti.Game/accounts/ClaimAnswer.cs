namespace Pisti.Game.Accounts;

/// <summary>What the back-end said to a claim: it granted it, refused it for good, or could not be heard.</summary>
public enum ClaimAnswer
{
    Granted,
    Refused,
    Unanswered,
}
