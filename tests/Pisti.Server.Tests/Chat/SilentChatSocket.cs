using System.Net.WebSockets;
using System.Text;
using Pisti.Protocol.Sessions;

namespace Pisti.Server.Tests.Chat;

/// <summary>A chat connection that goes quiet without closing, as a phone that lost its network does.</summary>
internal sealed class SilentChatSocket : IDisposable
{
    private const char RECORD_SEPARATOR = '\u001e';
    private readonly ClientWebSocket socket = new();

    public static async Task<SilentChatSocket> ConnectAsync(Uri server, string ticket, int status)
    {
        var silent = new SilentChatSocket();
        silent.socket.Options.SetRequestHeader("Authorization", "Bearer " + ticket);
        await silent.socket.ConnectAsync(new UriBuilder(new Uri(server, ServerRoutes.ChatHub)) { Scheme = "ws" }.Uri, CancellationToken.None);
        await silent.SendAsync("""{"protocol":"json","version":1}""");
        await silent.socket.ReceiveAsync(new byte[1024], CancellationToken.None);
        await silent.SendAsync($$"""{"type":1,"target":"PublishStatus","arguments":[{{status}},"0"]}""");
        // One ping, as a live client sends; then nothing more.
        await silent.SendAsync("""{"type":6}""");
        return silent;
    }

    private Task SendAsync(string record) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(record + RECORD_SEPARATOR), WebSocketMessageType.Text, true, CancellationToken.None);

    public void Dispose() => socket.Dispose();
}
