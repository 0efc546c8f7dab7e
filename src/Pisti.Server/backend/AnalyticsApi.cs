using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>Analytics events, stored for the operator.</summary>
public static class AnalyticsApi
{
    public const int MAX_NAME_LENGTH = 64;
    public const int MAX_BODY_LENGTH = 1000;

    public static RouteGroupBuilder MapAnalyticsApi(this RouteGroupBuilder group)
    {
        group.MapPost(BackendRoutes.Analytics, Record);
        return group;
    }

    private static async Task<Results<NoContent, ProblemHttpResult>> Record(
        AnalyticsEventRequest request, HttpContext http, IDbContextFactory<PistiDbContext> databases, BackendClock clock, CancellationToken cancel)
    {
        var name = PlayerText.Clean(request.Name ?? "", MAX_NAME_LENGTH);
        if (name.Length == 0 || (request.Body?.Length ?? 0) > MAX_BODY_LENGTH)
            return Problems.Invalid($"An event has a name of 1 to {MAX_NAME_LENGTH} characters and at most {MAX_BODY_LENGTH} of detail.");
        await using var db = await databases.CreateDbContextAsync(cancel);
        db.Add(new AnalyticsEvent { AccountId = http.User.AccountId(), Name = name, Body = request.Body, CreatedAt = clock.UtcNow });
        await db.SaveChangesAsync(cancel);
        return TypedResults.NoContent();
    }
}
