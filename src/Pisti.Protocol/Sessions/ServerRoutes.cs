namespace Pisti.Protocol.Sessions;

/// <summary>The paths the server answers on.</summary>
public static class ServerRoutes
{
    /// <summary>GET: 200 once the server is ready.</summary>
    public const string Health = "/health";

    /// <summary>POST <see cref="GuestLoginRequest"/>, answered with <see cref="LoginResponse"/>.</summary>
    public const string GuestLogin = "/api/session/guest";

    /// <summary>POST with a valid ticket as bearer: a fresh <see cref="LoginResponse"/>; the old ticket ends.</summary>
    public const string RenewSession = "/api/session/renew";

    /// <summary>The room service's hub; the ticket goes as bearer header or as the access_token query.</summary>
    public const string RoomHub = "/hubs/room";

    /// <summary>The chat service's hub (presence, friends' statuses, private messages); the ticket as for the room hub.</summary>
    public const string ChatHub = "/hubs/chat";
}
