using System.Text.Json;
using Pisti.Protocol.Backend;

namespace Pisti.Server.Backend;

/// <summary>A server function's parameter object, bound to the function's parameter record by its exact member names.</summary>
public sealed class FunctionParameters(JsonElement? body)
{
    // Every member of the record must be there, of its kind and not null: a missing hour must not read as 0.
    private static readonly JsonSerializerOptions Exact = new()
    {
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    /// <summary>The parameter record; null when there is no object or a member is missing, null or of another kind.</summary>
    public T? Bind<T>()
        where T : class
    {
        if (body is not { ValueKind: JsonValueKind.Object } parameters)
            return null;
        try
        {
            return parameters.Deserialize<T>(Exact);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The numbers of a "userScores" text, when there are exactly <paramref name="count"/> of them.</summary>
    public static int[]? Scores(string? userScores, int count) =>
        UserScores.TryParse(userScores, out var values) && values.Length == count ? values : null;
}
