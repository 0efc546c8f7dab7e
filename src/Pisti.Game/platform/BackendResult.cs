using System.Diagnostics.CodeAnalysis;

namespace Pisti.Game.Platform;

/// <summary>What a back-end call that answers with a value ended with: the value, or the back-end's error report.</summary>
public sealed class BackendResult<T>
{
    private readonly T? value;

    private BackendResult(T? value, BackendError? error)
    {
        this.value = value;
        Error = error;
    }

    /// <summary>Why the call failed; null when it succeeded.</summary>
    public BackendError? Error { get; }

    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Error is null;

    /// <summary>The answer of a call that succeeded.</summary>
    public T Value => Error is null ? value! : throw new InvalidOperationException("The back-end call failed: " + Error);

    public static BackendResult<T> Success(T value) => new(value, null);

    public static BackendResult<T> Failure(BackendError error) => new(default, error);
}
