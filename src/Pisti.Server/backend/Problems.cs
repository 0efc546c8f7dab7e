/*
 * Builds error answers through one overload, which stores the code as the "code" extension, while
 * the other methods only choose status, code and title.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Mvc;
using Pisti.Protocol.Backend;

namespace Pisti.Server.Backend;

/// <summary>Problem-details answers with the back-end's error code beside the readable title.</summary>
public static class Problems
{
    public static ProblemHttpResult Of(int status, string code, string title) =>
        TypedResults.Problem(new ProblemDetails { Status = status, Title = title, Extensions = { ["code"] = code } });

    /// <summary>
    /// A refusal without a code or text still gets both, InvalidRequest and "Refused."; its status
    /// is passed on as it stands.
    /// </summary>
    public static ProblemHttpResult Of(FunctionOutcome refused) =>
        Of(refused.Status, refused.ErrorCode ?? BackendErrorCodes.InvalidRequest, refused.Error ?? "Refused.");

    public static ProblemHttpResult Invalid(string title) => Of(StatusCodes.Status400BadRequest, BackendErrorCodes.InvalidRequest, title);

    public static ProblemHttpResult WrongSecretsLocked() =>
        Of(StatusCodes.Status429TooManyRequests, BackendErrorCodes.RateLimited, "Too many wrong device secrets for this device; try again later.");

    public static ProblemHttpResult NotFound(string title) => Of(StatusCodes.Status404NotFound, BackendErrorCodes.NotFound, title);
}
