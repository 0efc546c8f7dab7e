namespace Pisti.Server.Sessions;

/// <summary>How a guest login ended.</summary>
public enum GuestLoginOutcome
{
    LoggedIn,
    UnknownDevice,
    WrongSecret,

    /// <summary>Too many wrong secrets for this device lately; the login was not tried.</summary>
    Locked,
}
