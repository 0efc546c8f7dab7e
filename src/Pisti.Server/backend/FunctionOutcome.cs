/*
 * Carries the end of a server function to the HTTP layer. The factories keep the parts consistent:
 * a success has status 200 and perhaps a result, a refusal has an error code, a text and a 4xx
 * status.
 */
using Pisti.Protocol.Backend;

namespace Pisti.Server.Backend;

/// <summary>How a server function ended: its result, or a refusal that changed nothing.</summary>
public sealed record FunctionOutcome(bool Succeeded, string? Result, string? ErrorCode, string? Error, int Status)
{
    public static FunctionOutcome Done(string? result = null) => new(true, result, null, null, StatusCodes.Status200OK);

    public static FunctionOutcome Invalid(string error) => new(false, null, BackendErrorCodes.InvalidRequest, error, StatusCodes.Status400BadRequest);

    public static FunctionOutcome NotFound(string error) => new(false, null, BackendErrorCodes.NotFound, error, StatusCodes.Status404NotFound);

    public static FunctionOutcome NotEarned(string error) => new(false, null, BackendErrorCodes.NotEarned, error, StatusCodes.Status403Forbidden);

    public static FunctionOutcome Banned() => new(false, null, BackendErrorCodes.Banned, "This account is banned.", StatusCodes.Status403Forbidden);

    public static FunctionOutcome ListFull(string error) => new(false, null, BackendErrorCodes.ListFull, error, StatusCodes.Status409Conflict);

    /// <summary>
    /// Shares status 409 with ListFull, as Banned shares 403 with NotEarned, so a client has to
    /// tell them apart by the error code.
    /// </summary>
    public static FunctionOutcome AlreadyCounted(string error) => new(false, null, BackendErrorCodes.AlreadyCounted, error, StatusCodes.Status409Conflict);
}
