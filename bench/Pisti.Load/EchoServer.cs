/*
 * Serves a loopback-only echo over WebSocket, plus a health route that a caller can poll before
 * connecting. Each connection has its own buffer and strictly alternates one receive with one
 * send, and RunAsync returns only when the host shuts down.
 */
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Pisti.Load;

/// <summary>The baseline: a plain WebSocket endpoint that sends every message straight back.</summary>
internal static class EchoServer
{
    public static async Task RunAsync(int port)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        var app = builder.Build();
        app.UseWebSockets();
        app.Map("/echo", async context =>
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var buffer = new byte[4096];
            while (socket.State == WebSocketState.Open)
            {
                var received = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (received.MessageType == WebSocketMessageType.Close)
                {
                    // Answers the client's close frame, which a client waiting in CloseAsync needs
                    // to finish.
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                    break;
                }
                // Passing on the count and the end flag keeps long messages intact: 5000 bytes
                // need at least two rounds, and only the last is marked as the end.
                await socket.SendAsync(buffer.AsMemory(0, received.Count), received.MessageType, received.EndOfMessage, CancellationToken.None);
            }
        });
        app.MapGet("/health", () => "ok");
        await app.RunAsync();
    }
}
