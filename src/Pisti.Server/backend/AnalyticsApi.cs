/*
 * Checks a posted event's name and detail, then stores it under the caller's account with the
 * server's time. The two length limits also size the table's columns in
 * AnalyticsEventEntityTypeConfiguration, so changing one changes the schema too.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Http;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>Analytics events, stored for the operator.</summary>
public static class AnalyticsApi
{
    public const int MAX_NAME_LENGTH = 64;
    public const int MAX_BODY_LENGTH = 1000;

    public static RouteGroupBuilder MapAnalyticsApi(this RouteGroupBuilder group)
    {
        // 1000 characters of detail fit in these 8192 bytes even if JSON escapes them at six bytes
        // apiece, 6000 in all.
        group.MapPost(BackendRoutes.Analytics, Record).WithMetadata(new BodyLimit(8 * 1024));
        return group;
    }

    private static async Task<Results<NoContent, ProblemHttpResult>> Record(
        AnalyticsEventRequest request, HttpContext http, IDbContextFactory<PistiDbContext> databases, BackendClock clock, CancellationToken cancel)
    {
        // Event names are the game's own words; anything else is refused, not cut, so nothing odd reaches the table.
        if (request.Name is not { Length: > 0 and <= MAX_NAME_LENGTH } name || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
            return Problems.Invalid($"An event name is 1 to {MAX_NAME_LENGTH} ASCII letters, digits, '-', '_' or '.'.");
        // The extra character keeps an overlong text recognisable: cut at 1000 it would pass the
        // next check, cut at 1001 it is refused. A missing body stays null.
        var body = request.Body is null ? null : PlayerText.Clean(request.Body, MAX_BODY_LENGTH + 1);
        if (body is { Length: > MAX_BODY_LENGTH })
            return Problems.Invalid($"An event has at most {MAX_BODY_LENGTH} characters of detail.");
        await using var db = await databases.CreateDbContextAsync(cancel);
        db.Add(new AnalyticsEvent { AccountId = http.User.AccountId(), Name = name, Body = body, CreatedAt = clock.UtcNow });
        await db.SaveChangesAsync(cancel);
        return TypedResults.NoContent();
    }
}
