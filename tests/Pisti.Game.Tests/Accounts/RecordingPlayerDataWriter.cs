/*
 * Turns each player-data write into one line of text holding the method's name and its arguments,
 * so a test can compare values, order and repeats in a single list assertion.
 */
using Pisti.Game.Accounts;

namespace Pisti.Game.Tests.Accounts;

/// <summary>Records the back-end writes in the order they were made.</summary>
public sealed class RecordingPlayerDataWriter : IPlayerDataWriter
{
    public List<string> Calls { get; } = [];

    public void UpdatePlayerAvatar(string avatarUrl) => Calls.Add($"UpdatePlayerAvatar({avatarUrl})");

    public void UpdatePlayerDisplayName(string displayName) => Calls.Add($"UpdatePlayerDisplayName({displayName})");

    public void SetCustomUserData(string key, string value) => Calls.Add($"SetCustomUserData({key}, {value})");
}
