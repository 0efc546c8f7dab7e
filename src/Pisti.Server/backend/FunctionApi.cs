/*
 * Takes a function name from the route and a small JSON body, and hands both to the
 * ServerFunctionRunner together with the caller's account id. The body is read by hand, checked
 * for size, shape and readable texts, and only then wrapped in FunctionParameters. An empty body
 * is allowed and reaches the function as no parameters.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Pisti.Protocol.Backend;
using Pisti.Server.Http;

namespace Pisti.Server.Backend;

/// <summary>Server functions called by name with one JSON parameter object.</summary>
public static class FunctionApi
{
    private const int MAX_BODY_BYTES = 4096;

    public static RouteGroupBuilder MapFunctionApi(this RouteGroupBuilder group)
    {
        group.MapPost(BackendRoutes.Function, Call);
        return group;
    }

    private static async Task<Results<Ok<ServerFunctionResult>, ProblemHttpResult>> Call(
        string name, HttpRequest request, ServerFunctionRunner runner, CancellationToken cancel)
    {
        JsonElement? body = null;
        // One byte more than allowed, so that a full buffer proves the body too large without
        // reading the rest.
        var bytes = new byte[MAX_BODY_BYTES + 1];
        var length = 0;
        int read;
        // A single read may return only part of the body, so reading goes on until it ends or the
        // buffer is full.
        while (length < bytes.Length && (read = await request.Body.ReadAsync(bytes.AsMemory(length), cancel)) > 0)
            length += read;
        if (length > MAX_BODY_BYTES)
            return Problems.Invalid("The parameter object is too large.");
        if (length > 0)
        {
            try
            {
                using var document = JsonDocument.Parse(bytes.AsMemory(0, length));
                if (document.RootElement.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null))
                    return Problems.Invalid("The parameters must be one JSON object.");
                if (!IsWellFormed(document.RootElement))
                    return Problems.Invalid("A text of the parameters is not valid UTF-8 or holds a lone surrogate.");
                // The document is disposed on leaving this block, while the parameters are used
                // after it, so they need a copy of their own.
                body = document.RootElement.Clone();
            }
            catch (JsonException)
            {
                return Problems.Invalid("The parameters are not valid JSON.");
            }
        }
        var outcome = await runner.RunAsync(name, request.HttpContext.User.AccountId(), new FunctionParameters(body), cancel);
        return outcome.Succeeded ? TypedResults.Ok(new ServerFunctionResult(name, outcome.Result)) : Problems.Of(outcome);
    }

    // Reading a text with a lone surrogate escape throws, so every text is tried once here, names included.
    private static bool IsWellFormed(JsonElement element)
    {
        try
        {
            // Goes down through arrays and objects; numbers, booleans and null hold no text and
            // pass. The parser's own depth limit bounds the recursion.
            return element.ValueKind switch
            {
                JsonValueKind.String => WellFormedText.IsWellFormed(element.GetString()!),
                JsonValueKind.Array => element.EnumerateArray().All(IsWellFormed),
                JsonValueKind.Object => element.EnumerateObject().All(p => WellFormedText.IsWellFormed(p.Name) && IsWellFormed(p.Value)),
                _ => true,
            };
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
