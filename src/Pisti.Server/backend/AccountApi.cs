/*
 * Maps the account's DELETE route to the DeleteMasterPlayer server function. The id comes from the
 * authenticated user, not from the request's path or body, so a caller can name no other account;
 * the outcome becomes 204 or a problem.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Pisti.Protocol.Backend;

namespace Pisti.Server.Backend;

/// <summary>Deleting the caller's own account.</summary>
public static class AccountApi
{
    public static RouteGroupBuilder MapAccountApi(this RouteGroupBuilder group)
    {
        group.MapDelete(BackendRoutes.Account, Delete);
        return group;
    }

    private static async Task<Results<NoContent, ProblemHttpResult>> Delete(HttpContext http, ServerFunctionRunner runner, CancellationToken cancel)
    {
        var outcome = await runner.RunAsync(ServerFunctions.DeleteMasterPlayer, http.User.AccountId(), new FunctionParameters(null), cancel);
        return outcome.Succeeded ? TypedResults.NoContent() : Problems.Of(outcome);
    }
}
