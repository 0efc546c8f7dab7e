/*
 * Draws numbers and bytes from RandomNumberGenerator, so there is no seed from which a sequence
 * could be repeated. Sample passes to NextDouble, which keeps base-class methods built on Sample
 * on the same source.
 */
using System.Security.Cryptography;

namespace Pisti.Server.Authority;

/// <summary>A <see cref="Random"/> drawing from the operating system's cryptographic generator; safe from any thread.</summary>
public sealed class SecureRandom : Random
{
    public static new SecureRandom Shared { get; } = new();

    public override int Next() => RandomNumberGenerator.GetInt32(int.MaxValue);

    /// <summary>
    /// GetInt32 throws for a limit of zero or below, so those limits give 0 here, as does 1.
    /// </summary>
    public override int Next(int maxValue) => maxValue <= 1 ? 0 : RandomNumberGenerator.GetInt32(maxValue);

    /// <summary>
    /// An empty or reversed range gives minValue instead of throwing: (3, 4) and (5, 2) return 3
    /// and 5.
    /// </summary>
    public override int Next(int minValue, int maxValue) => minValue >= maxValue - 1 ? minValue : RandomNumberGenerator.GetInt32(minValue, maxValue);

    /// <summary>
    /// The half step keeps the result strictly between 0 and 1: the lowest draw, 0, gives 0.5 /
    /// 2^30, and the highest gives 1 - 0.5 / 2^30.
    /// </summary>
    public override double NextDouble() => (RandomNumberGenerator.GetInt32(1 << 30) + 0.5) / (1 << 30);

    public override void NextBytes(byte[] buffer) => RandomNumberGenerator.Fill(buffer);

    public override void NextBytes(Span<byte> buffer) => RandomNumberGenerator.Fill(buffer);

    protected override double Sample() => NextDouble();
}
