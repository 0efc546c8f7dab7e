using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Net.WebSockets;
using System.Text.Json;
using Pisti.Protocol.Rooms;

namespace Pisti.Load;

/// <summary>
/// One scripted player's hub connection: the hub's JSON protocol spoken over a plain WebSocket,
/// the same client stack as the echo baseline. Two thousand library clients in one process queue
/// each message through their own pipes and threads, which a player's own machine would not; that
/// cost is the generator's, not the server's, so it stays out of the figures.
/// </summary>
internal sealed class HubSocket : IAsyncDisposable
{
    private const byte RECORD_SEPARATOR = 0x1e;
    private const int INVOCATION = 1;
    private const int COMPLETION = 3;
    private const int CLOSE = 7;
    private static readonly byte[] Handshake = [.. """{"protocol":"json","version":1}"""u8, RECORD_SEPARATOR];
    private static readonly byte[] Ping = [.. """{"type":6}"""u8, RECORD_SEPARATOR];
    private static readonly byte[] PingRecord = [.. """{"type":6}"""u8];
    private static readonly JsonSerializerOptions Json = JsonSerializerOptions.Web;

    private readonly ClientWebSocket socket = new();
    private readonly SemaphoreSlim sending = new(1, 1);
    private readonly ConcurrentDictionary<string, TaskCompletionSource<JsonElement>> calls = new();
    private Task receiving = Task.CompletedTask;
    private int nextCall;
    private long lastSentAt = Environment.TickCount64;

    /// <summary>Called on the receive loop for every room event pushed to this connection.</summary>
    public Action<RoomEvent>? EventReceived { get; set; }

    /// <summary>Called on the receive loop for any other push: its target and first argument, valid during the call only.</summary>
    public Action<string, JsonElement>? InvocationReceived { get; set; }

    public static async Task<HubSocket> ConnectAsync(Uri hub, string ticket)
    {
        var connection = new HubSocket();
        connection.socket.Options.SetRequestHeader("Authorization", "Bearer " + ticket);
        var address = new UriBuilder(hub) { Scheme = hub.Scheme == "https" ? "wss" : "ws" }.Uri;
        await connection.socket.ConnectAsync(address, CancellationToken.None);
        await connection.Send(Handshake);
        var handshake = await connection.ReceiveRecordsAsync(new ArrayBufferWriter<byte>());
        if (handshake.Count != 1)
            throw new InvalidOperationException("the hub did not answer the handshake");
        using (var answer = JsonDocument.Parse(handshake[0]))
        {
            if (answer.RootElement.TryGetProperty("error", out var error))
                throw new InvalidOperationException("hub handshake refused: " + error);
        }
        connection.receiving = connection.ReceiveLoop();
        return connection;
    }

    /// <summary>Calls a hub method and waits for its result.</summary>
    public async Task<T> InvokeAsync<T>(string method, params object?[] arguments)
    {
        var id = Interlocked.Increment(ref nextCall).ToString(CultureInfo.InvariantCulture);
        var answer = new TaskCompletionSource<JsonElement>(TaskCreationOptions.RunContinuationsAsynchronously);
        calls[id] = answer;
        await Send(Invocation(method, arguments, id));
        return (await answer.Task).Deserialize<T>(Json)!;
    }

    /// <summary>Calls a hub method without waiting for an answer.</summary>
    public Task SendAsync(string method, params object?[] arguments) => Send(Invocation(method, arguments, null));

    /// <summary>Sends a ping when nothing went out for a while, so that the server keeps the connection.</summary>
    public Task KeepAliveAsync(int quietMs = 10_000) =>
        Environment.TickCount64 - Interlocked.Read(ref lastSentAt) > quietMs ? Send(Ping) : Task.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        try
        {
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
            await receiving;
        }
        catch (WebSocketException)
        {
        }
        socket.Dispose();
        sending.Dispose();
    }

    // One invocation record, separator included.
    private static byte[] Invocation(string method, object?[] arguments, string? id)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("type", INVOCATION);
            if (id is not null)
                json.WriteString("invocationId", id);
            json.WriteString("target", method);
            json.WritePropertyName("arguments");
            JsonSerializer.Serialize(json, arguments, Json);
            json.WriteEndObject();
        }
        buffer.Write([RECORD_SEPARATOR]);
        return buffer.WrittenSpan.ToArray();
    }

    private async Task Send(byte[] framed)
    {
        await sending.WaitAsync();
        try
        {
            await socket.SendAsync(framed, WebSocketMessageType.Text, true, CancellationToken.None);
            Interlocked.Exchange(ref lastSentAt, Environment.TickCount64);
        }
        finally
        {
            sending.Release();
        }
    }

    private async Task ReceiveLoop()
    {
        var message = new ArrayBufferWriter<byte>(4096);
        try
        {
            while (true)
            {
                var records = await ReceiveRecordsAsync(message);
                if (records.Count == 0)
                    return;
                foreach (var record in records)
                    Handle(record);
            }
        }
        catch (WebSocketException)
        {
        }
        finally
        {
            foreach (var call in calls.Values)
                call.TrySetException(new WebSocketException("the hub connection closed"));
        }
    }

    private void Handle(ReadOnlyMemory<byte> record)
    {
        // The server's pings are most of what a quiet connection hears: not worth a parse.
        if (record.Span.SequenceEqual(PingRecord))
            return;
        using var document = JsonDocument.Parse(record);
        var root = document.RootElement;
        switch (root.GetProperty("type").GetInt32())
        {
            case INVOCATION when root.GetProperty("target").GetString() == nameof(IRoomClient.EventReceived):
                EventReceived?.Invoke(root.GetProperty("arguments")[0].Deserialize<RoomEvent>(Json)!);
                break;
            case INVOCATION:
                InvocationReceived?.Invoke(root.GetProperty("target").GetString()!, root.GetProperty("arguments")[0]);
                break;
            case COMPLETION when calls.TryRemove(root.GetProperty("invocationId").GetString()!, out var call):
                if (root.TryGetProperty("error", out var error))
                    call.TrySetException(new InvalidOperationException(error.GetString()));
                else
                    call.TrySetResult(root.GetProperty("result").Clone());
                break;
            case CLOSE:
                throw new WebSocketException("the server closed the hub connection: " + root);
            default:
                // Pings and anything else need no answer.
                break;
        }
    }

    // One WebSocket message, split into its records; none when the server closed the socket.
    private async Task<List<ReadOnlyMemory<byte>>> ReceiveRecordsAsync(ArrayBufferWriter<byte> message)
    {
        message.ResetWrittenCount();
        ValueWebSocketReceiveResult received;
        do
        {
            received = await socket.ReceiveAsync(message.GetMemory(4096), CancellationToken.None);
            if (received.MessageType == WebSocketMessageType.Close)
                return [];
            message.Advance(received.Count);
        }
        while (!received.EndOfMessage);
        var records = new List<ReadOnlyMemory<byte>>();
        var rest = message.WrittenMemory;
        for (var end = rest.Span.IndexOf(RECORD_SEPARATOR); end >= 0; end = rest.Span.IndexOf(RECORD_SEPARATOR))
        {
            records.Add(rest[..end]);
            rest = rest[(end + 1)..];
        }
        return records;
    }
}
