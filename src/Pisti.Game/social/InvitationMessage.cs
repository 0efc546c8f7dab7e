using Pisti.Protocol.Chat;

namespace Pisti.Game.Social;

/// <summary>An invitation private message read back: its code ("Req", "Yes" or "Not") and, for a request, the inviter's name and avatar.</summary>
public sealed record InvitationMessage(string Code, string Name, string Avatar)
{
    public const string REQUEST = "Req";
    public const string ACCEPTED = "Yes";
    public const string REFUSED = "Not";

    // The code sits right after "[Invitation-".
    private const int CODE_AT = 12;
    private const int CODE_LENGTH = 3;

    /// <summary>
    /// Null for a text that is no invitation, has an unknown code, is too short to hold one, or is a
    /// request without a name and an avatar field. The code is read at its fixed place in the whole text.
    /// </summary>
    public static InvitationMessage? Parse(string text)
    {
        if (!text.Contains(InvitationText.Marker, StringComparison.Ordinal) || text.Length < CODE_AT + CODE_LENGTH)
            return null;
        var code = text.Substring(CODE_AT, CODE_LENGTH);
        switch (code)
        {
            case ACCEPTED or REFUSED:
                return new InvitationMessage(code, "", "");
            case REQUEST:
                // A name with a '-' in it is cut there; the next piece then stands in the avatar's place.
                var fields = text.Split('-');
                return fields.Length >= 4 ? new InvitationMessage(code, fields[2], fields[3]) : null;
            default:
                return null;
        }
    }

    /// <summary>The request this player sends: its name and avatar as stored.</summary>
    public static string Request(string name, string avatar) => InvitationText.RequestPrefix + name + "-" + avatar;
}
