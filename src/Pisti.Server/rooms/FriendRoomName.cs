namespace Pisti.Server.Rooms;

/// <summary>A friend room is named by the inviter's account id, which is sixteen upper-case hexadecimal digits.</summary>
internal static class FriendRoomName
{
    private const int LENGTH = 16;

    public static bool IsAccountId(string name) => name.Length == LENGTH && name.All(char.IsAsciiHexDigitUpper);
}
