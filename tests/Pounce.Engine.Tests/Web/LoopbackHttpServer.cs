/*
 * Gives the web tests a real socket to talk to. The constructor starts listening and launches an
 * accept loop, which hands each connection to a serving task of its own. That task reads up to the
 * blank line that ends the request head, queues the first line, then asks the reply callback for
 * bytes. One cancellation source is shared by the accept, the reads, the writes and the endless
 * wait, so Dispose ends them together.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pounce.Engine.Tests.Web;

/// <summary>
/// A bare HTTP server on a loopback port that records each request line and answers with the raw
/// bytes it is given, or keeps the connection open and never answers.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side; BaseUrl reads the
    /// number that Start obtained.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Called once per complete request head, possibly from several serving tasks at a time, so a
    /// callback that keeps state must be thread-safe. Null means the connection is held open.
    /// </summary>
    private readonly Func<byte[]?> reply;

    public LoopbackHttpServer(Func<byte[]?> reply)
    {
        this.reply = reply;
        listener.Start();
        _ = AcceptLoopAsync();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    public ConcurrentQueue<string> RequestLines { get; } = new();

    /// <summary>
    /// The chunked form sends the body as one chunk with its size in hex, so 3,145,728 bytes are
    /// announced as 300000 and no total length is stated up front.
    /// </summary>
    public static byte[] Reply(string status, byte[] body, bool chunked = false)
    {
        var head = chunked
            ? $"HTTP/1.1 {status}\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n{body.Length:x}\r\n"
            : $"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        var tail = chunked ? "\r\n0\r\n\r\n" : "";
        return [.. Encoding.ASCII.GetBytes(head), .. body, .. Encoding.ASCII.GetBytes(tail)];
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptLoopAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a connection that is being held open does not keep the next one from
            // being accepted.
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[4096];
                // A request may arrive in several reads, so the text is gathered until the blank
                // line shows up.
                while (!head.ToString().Contains("\r\n\r\n"))
                {
                    var n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0)
                    {
                        return;
                    }
                    head.Append(Encoding.Latin1.GetString(buffer, 0, n));
                }
                // Queued before the answer is written, so a client that has its reply can count on
                // the line being recorded.
                RequestLines.Enqueue(head.ToString()[..head.ToString().IndexOf("\r\n", StringComparison.Ordinal)]);
                var answer = reply();
                if (answer is null)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                await stream.WriteAsync(answer, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
            {
                // The test is over or the client gave up; nothing to answer.
            }
        }
    }
}
