namespace Pisti.Server.Sessions;

/// <summary>How a guest login ended.</summary>
public enum GuestLoginOutcome
{
    LoggedIn,
    UnknownDevice,
    WrongSecret,
}
