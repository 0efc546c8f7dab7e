namespace Pisti.Server.Http;

/// <summary>Endpoint metadata: the largest request body the endpoint reads, in bytes.</summary>
public sealed record BodyLimit(long Bytes)
{
    /// <summary>What a route without its own limit may send: its parameters are a few short texts.</summary>
    public const long DEFAULT_BYTES = 4 * 1024;
}
