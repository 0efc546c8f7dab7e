using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Pisti.Server.Sessions;

namespace Pisti.Server.Authority;

/// <summary>
/// Issues play keys: the match id and a MAC over the match, the account, its result and the scores,
/// so a key says nothing by itself that can be changed, and the stored match row can check it.
/// </summary>
public sealed class PlayKeys(byte[] secret)
{
    public string Issue(string matchId, string accountId, int seat, string result, int score1, int pistis1, int score2, int pistis2)
    {
        var bound = string.Join('|', matchId, accountId, seat.ToString(CultureInfo.InvariantCulture), result,
            score1.ToString(CultureInfo.InvariantCulture), pistis1.ToString(CultureInfo.InvariantCulture),
            score2.ToString(CultureInfo.InvariantCulture), pistis2.ToString(CultureInfo.InvariantCulture));
        return matchId + "." + Hashes.Base64Url(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(bound)));
    }

    /// <summary>Checks a presented key against a stored match row.</summary>
    public bool Matches(string playKey, MatchRecord record) =>
        CryptographicOperations.FixedTimeEquals(
            Encoding.UTF8.GetBytes(playKey),
            Encoding.UTF8.GetBytes(Issue(record.MatchId, record.AccountId, record.Seat, record.Result, record.Score1, record.Pistis1, record.Score2, record.Pistis2)));
}
