namespace Pisti.Testing;

/// <summary>How a <see cref="TestServer"/> starts.</summary>
public sealed record TestServerOptions
{
    /// <summary>A fixed shuffle for every room; null shuffles at random.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Puts the back-end's clock on the test's fake clock too, starting at this moment (periods and
    /// ticket expiry under the test's hand); null leaves the back-end on the system clock.
    /// </summary>
    public DateTimeOffset? BackendTime { get; init; }

    /// <summary>Server settings as command-line arguments (<c>--Pisti:X=value</c>); later ones win over the test defaults.</summary>
    public IReadOnlyList<string> Settings { get; init; } = [];
}
