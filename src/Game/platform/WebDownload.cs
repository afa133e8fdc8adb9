using System.Net;
using System.Net.Http.Headers;

namespace HoopNations.Game.Platform;

/// <summary>What a download brought: the bytes, or why there are none.</summary>
public sealed record DownloadResult(byte[]? Bytes, string? Problem)
{
    public bool Ok => Bytes is not null;
    public static DownloadResult Failed(string problem) => new(null, problem);
}

/// <summary>
/// Downloads from the web for the game: only https (plain http only to this machine, for tests), a time limit
/// for the whole download, a size limit, no redirects. A download runs off the game's thread; the game looks at
/// the task each frame and never waits for it.
/// </summary>
public static class WebDownload
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(5);

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = TimeLimit,
        UseCookies = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // the caller's limit covers headers and body together
    };

    /// <summary>An address the game may download from: https, or http to a loopback host.</summary>
    public static bool IsAllowed(string address, out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        bool allowed = u.Scheme == Uri.UriSchemeHttps || (u.Scheme == Uri.UriSchemeHttp && IsLoopback(u));
        if (allowed && string.IsNullOrEmpty(u.UserInfo)) uri = u;
        return uri is not null;
    }

    private static bool IsLoopback(Uri u) =>
        u.IsLoopback || (IPAddress.TryParse(u.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>Starts a download of at most <paramref name="maxBytes"/>; the task never throws.</summary>
    public static Task<DownloadResult> Start(string address, int maxBytes, TimeSpan? limit = null, CancellationToken cancel = default)
    {
        if (!IsAllowed(address, out var uri)) return Task.FromResult(DownloadResult.Failed($"not an https address: {address}"));
        return Task.Run(() => Fetch(uri!, maxBytes, limit ?? TimeLimit, cancel), CancellationToken.None);
    }

    private static async Task<DownloadResult> Fetch(Uri uri, int maxBytes, TimeSpan limit, CancellationToken cancel)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(limit);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.UserAgent.Add(new ProductInfoHeaderValue("HoopNations", "1.0"));
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK) return DownloadResult.Failed($"the server answered {(int)response.StatusCode}");
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
                return DownloadResult.Failed($"{announced} bytes is over the limit of {maxBytes}");
            await using var body = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            while (true)
            {
                int n = await body.ReadAsync(chunk, timer.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (buffer.Length + n > maxBytes) return DownloadResult.Failed($"more than the limit of {maxBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
            return new DownloadResult(buffer.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            return DownloadResult.Failed(cancel.IsCancellationRequested ? "cancelled" : $"no answer within {limit.TotalSeconds:0.#} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            return DownloadResult.Failed(ex.Message);
        }
    }
}
