namespace Pisti.Protocol.Backend;

/// <summary>The answer of a server function that took effect.</summary>
/// <param name="FunctionName">The function called.</param>
/// <param name="Result">The result's text form ("true-1.0.0-1.0.0", "42", ...); null for functions without a result.</param>
public sealed record ServerFunctionResult(string FunctionName, string? Result);
