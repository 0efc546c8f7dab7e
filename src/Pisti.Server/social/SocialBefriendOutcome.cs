namespace Pisti.Server.Social;

/// <summary>How a social user's befriending of another ended.</summary>
public enum SocialBefriendOutcome
{
    Done,
    UnknownUser,
    Self,
    ListFull,
}
