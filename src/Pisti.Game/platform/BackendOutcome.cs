using System.Diagnostics.CodeAnalysis;

namespace Pisti.Game.Platform;

/// <summary>What a back-end call without an answer ended with: done, or the back-end's error report.</summary>
public sealed class BackendOutcome
{
    private BackendOutcome(BackendError? error) => Error = error;

    public static BackendOutcome Done { get; } = new(null);

    /// <summary>Why the call failed; null when it succeeded.</summary>
    public BackendError? Error { get; }

    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Error is null;

    public static BackendOutcome Failure(BackendError error) => new(error);
}
