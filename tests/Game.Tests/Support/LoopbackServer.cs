using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Railmason.Game.Tests.Support;

/// <summary>How the loopback server answers one request.</summary>
public enum Answer
{
    /// <summary>Status, type and body as given, with a Content-Length.</summary>
    Plain,

    /// <summary>Headers, then nothing more, ever.</summary>
    Hang,

    /// <summary>Headers, then a byte every 100 ms for ever.</summary>
    Trickle,

    /// <summary>Headers, then data as fast as the socket takes it, for ever.</summary>
    Flood,

    /// <summary>A Content-Length of the whole body, then half of it and a closed connection.</summary>
    Truncate,

    /// <summary>The connection is reset as soon as the request is read.</summary>
    Reset,
}

/// <summary>What the loopback server sends; change <see cref="LoopbackServer.Reply"/> between requests.</summary>
internal sealed record Reply(Answer Kind, int Status = 200, string? ContentType = "application/zip", byte[]? Body = null, string? Location = null)
{
    public static Reply Zip(byte[] body) => new(Answer.Plain, Body: body);
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for tests: answers every request with
/// <see cref="Reply"/>, including the misbehaviours of a hostile or broken
/// content server, and counts the requests it read.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackServer(Reply reply)
    {
        Reply = reply;
        _listener.Start();
        _ = AcceptLoop();
    }

    public volatile Reply Reply;

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The server address with its trailing slash.</summary>
    public string Address => $"http://127.0.0.1:{Port}/";

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Paths asked for, in order.</summary>
    public List<string> Paths { get; } = [];

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequest(stream);
                if (path is null) return;
                lock (Paths) Paths.Add(path);
                Interlocked.Increment(ref _requests);
                await Send(client, stream, Reply);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away (timeouts and caps do that on purpose).
            }
        }
    }

    private static async Task<string?> ReadRequest(NetworkStream stream)
    {
        var text = new StringBuilder();
        var buffer = new byte[1024];
        while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int read = await stream.ReadAsync(buffer);
            if (read == 0) return null;
            text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        var first = text.ToString().Split("\r\n")[0].Split(' ');
        return first.Length > 1 ? first[1] : "";
    }

    private async Task Send(TcpClient client, NetworkStream stream, Reply reply)
    {
        var body = reply.Body ?? [];
        if (reply.Kind == Answer.Reset)
        {
            client.LingerState = new LingerOption(true, 0);
            client.Client.Close();
            return;
        }

        var head = new StringBuilder($"HTTP/1.1 {reply.Status} Status\r\nConnection: close\r\n");
        if (reply.ContentType is { } type) head.Append($"Content-Type: {type}\r\n");
        if (reply.Location is { } location) head.Append($"Location: {location}\r\n");
        if (reply.Kind is Answer.Plain or Answer.Truncate) head.Append($"Content-Length: {body.Length}\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
        switch (reply.Kind)
        {
            case Answer.Plain:
                await stream.WriteAsync(body, _stop.Token);
                break;
            case Answer.Truncate:
                await stream.WriteAsync(body.AsMemory(0, body.Length / 2), _stop.Token);
                break;
            case Answer.Hang:
                await Task.Delay(Timeout.Infinite, _stop.Token);
                break;
            case Answer.Trickle:
                while (true)
                {
                    await stream.WriteAsync(new byte[] { 0x50 }, _stop.Token);
                    await Task.Delay(100, _stop.Token);
                }

            case Answer.Flood:
                var chunk = new byte[64 * 1024];
                while (true) await stream.WriteAsync(chunk, _stop.Token);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
