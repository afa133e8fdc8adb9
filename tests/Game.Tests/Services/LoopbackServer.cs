/*
 * Accepts connections in a background loop, Serve, and hands each to its own Answer1 task, so a
 * delayed answer doesn't hold up the next request. The answer table is shared between the test's
 * thread and those tasks, so it is only touched under its lock. Dispose cancels the token that
 * both the accept call and the delays wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace HoopNations.Game.Tests.Services;

/// <summary>
/// A small HTTP server on 127.0.0.1 for download tests: each path answers with its bytes, after a delay, with or
/// without a Content-Length (without one the body ends when the connection closes).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public sealed record Answer(byte[] Body, int DelayMs = 0, bool AnnounceLength = true, int Status = 200);

    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side; Url reads
    /// the number back.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Answer> _answers = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        // Has to come before any use of Url, as the real port exists only once the listener has
        // started.
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public void Add(string path, Answer answer)
    {
        // A second answer for the same path replaces the first.
        lock (_answers) _answers[path] = answer;
    }

    public void Add(string path, string text) => Add(path, new Answer(Encoding.UTF8.GetBytes(text)));

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes the accept call throw, and that is how the
            // loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer1(client));
        }
    }

    private async Task Answer1(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            var requestLine = await reader.ReadLineAsync() ?? "";
            // Skips the request headers up to the blank line; a closed connection gives null and
            // ends the loop too.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
            // "GET /a.png HTTP/1.1" gives "/a.png"; an empty request line falls back to "/".
            var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
            Answer? answer;
            lock (_answers) _answers.TryGetValue(path, out answer);
            answer ??= new Answer(Encoding.ASCII.GetBytes("not here"), Status: 404);
            if (answer.DelayMs > 0) await Task.Delay(answer.DelayMs, _stop.Token);
            var head = $"HTTP/1.1 {answer.Status} X\r\nConnection: close\r\n" +
                       (answer.AnnounceLength ? $"Content-Length: {answer.Body.Length}\r\n" : "") + "\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(answer.Body);
        }
        catch (Exception)
        {
            // The client gave up (a time limit, a size limit): nothing to do.
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
