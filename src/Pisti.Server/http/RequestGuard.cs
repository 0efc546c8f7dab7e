using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Mvc;
using Pisti.Protocol.Backend;

namespace Pisti.Server.Http;

/// <summary>
/// Holds every request to its endpoint's body limit before anything reads the body, and turns a request
/// the framework could not read (too large, not JSON, not UTF-8, a lone surrogate) into a problem body
/// with the reason instead of an empty 400 or a server error.
/// </summary>
public sealed class RequestGuard(RequestDelegate next, ILogger<RequestGuard> log)
{
    public async Task InvokeAsync(HttpContext http)
    {
        var limit = http.GetEndpoint()?.Metadata.GetMetadata<BodyLimit>()?.Bytes ?? BodyLimit.DEFAULT_BYTES;
        if (http.Request.ContentLength > limit)
        {
            await WriteAsync(http, StatusCodes.Status413PayloadTooLarge, $"The request body is larger than the {limit} bytes this route takes.");
            return;
        }
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = limit;
        try
        {
            await next(http);
        }
        catch (BadHttpRequestException e) when (!http.Response.HasStarted)
        {
            var reason = e.InnerException?.Message ?? e.Message;
            log.LogInformation("Refused a request to {Path}: {Reason}", http.Request.Path, reason);
            await WriteAsync(http, e.StatusCode, e.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? $"The request body is larger than the {limit} bytes this route takes."
                : "The request could not be read: " + reason);
        }
    }

    private static Task WriteAsync(HttpContext http, int status, string title)
    {
        http.Response.Clear();
        http.Response.StatusCode = status;
        return http.Response.WriteAsJsonAsync(
            new ProblemDetails { Status = status, Title = title, Extensions = { ["code"] = BackendErrorCodes.InvalidRequest } },
            options: null, contentType: "application/problem+json");
    }
}
