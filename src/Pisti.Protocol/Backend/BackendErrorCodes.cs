namespace Pisti.Protocol.Backend;

/// <summary>The "code" member of a failure's problem details; the "title" is the readable report.</summary>
public static class BackendErrorCodes
{
    /// <summary>A request or parameter object of the wrong form (400).</summary>
    public const string InvalidRequest = "InvalidRequest";

    /// <summary>A name that is empty after cleaning or too long (400).</summary>
    public const string InvalidName = "InvalidName";

    /// <summary>No such account, device, entry or function (404).</summary>
    public const string NotFound = "NotFound";

    /// <summary>A missing, unknown or expired ticket or token, or a wrong secret (401).</summary>
    public const string NotAuthenticated = "NotAuthenticated";

    /// <summary>The call claims something the server did not record: a play key, a result, a placement, a protection (403).</summary>
    public const string NotEarned = "NotEarned";

    /// <summary>The play key or reward was already counted (409).</summary>
    public const string AlreadyCounted = "AlreadyCounted";

    /// <summary>The account is banned: it may not change its statistics (403).</summary>
    public const string Banned = "Banned";

    /// <summary>Too many requests for this account; retry after the time in Retry-After (429).</summary>
    public const string RateLimited = "RateLimited";

    /// <summary>A friends list or its pending requests are at their bound; nothing changed.</summary>
    public const string ListFull = "ListFull";
}
