using System.Security.Claims;

namespace Pisti.Server.Backend;

/// <summary>The account a request's session ticket proved.</summary>
public static class AccountClaims
{
    public static string AccountId(this ClaimsPrincipal user) =>
        user.FindFirstValue(ClaimTypes.NameIdentifier) ?? throw new InvalidOperationException("The request was not authenticated.");
}
