using System.Text.Json;

namespace Pisti.Game.Platform;

/// <summary>The back-end's error report: what went wrong, as the game logs it.</summary>
/// <param name="Status">The HTTP status, or 0 when the back-end could not be reached.</param>
/// <param name="Code">The back-end's error code (see the protocol's error codes), or "" when there is none.</param>
/// <param name="Message">The back-end's own description.</param>
public sealed record BackendError(int Status, string Code, string Message)
{
    public override string ToString() => Status == 0 ? Message : $"{Status} {Code}: {Message}";

    /// <summary>Reads the problem details of a refused request: its "title" and "code".</summary>
    public static async Task<BackendError> ReadAsync(HttpResponseMessage response)
    {
        var status = (int)response.StatusCode;
        try
        {
            using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            var root = document.RootElement;
            string Member(string name) => root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
            var title = Member("title");
            return new BackendError(status, Member("code"), title.Length > 0 ? title : response.ReasonPhrase ?? "");
        }
        catch (JsonException)
        {
            return new BackendError(status, "", response.ReasonPhrase ?? "");
        }
    }
}
