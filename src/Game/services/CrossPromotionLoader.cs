using System.Text;
using HoopNations.Engine.Core;
using HoopNations.Engine.Platform;
using HoopNations.Engine.UI;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Services;

/// <summary>One cross-promotion tile of the main menu: its picture and the link it opens.</summary>
public sealed class CrossPromotionTile
{
    public Image? img;
    /// <summary>The link the tile opens.</summary>
    public string URL = "";
    /// <summary>Where the tile's picture came from.</summary>
    public string URLimg = "";
}

/// <summary>
/// Replaces the menu's four cross-promotion tiles with those of a text file on the web: one line per tile, fields
/// separated by ";", the picture's address then the link. Everything is downloaded off the game's thread with a
/// time and a size limit, and the tiles change only when the file and all four pictures are good; anything else
/// leaves them as they were, with one warning.
/// </summary>
public sealed class CrossPromotionLoader : Component
{
    public const int Tiles = 4;
    public const int MaxTextBytes = 64 * 1024;
    public const int MaxPictureBytes = 1024 * 1024;

    /// <summary>A tile's picture is kept at most this many pixels a side: the size of the menu's own tile pictures.</summary>
    public const int DrawnSide = Content.MenuPictures.TileSize;

    /// <summary>The address of the text file (deployment settings); empty: nothing is loaded.</summary>
    public string urlMiAds = "";
    public CrossPromotionTile[] tiles = [];
    /// <summary>The downloaded text file.</summary>
    public string dataFile = "";

    /// <summary>Starts loading when the component starts (the menu opening).</summary>
    public bool loadOnStart;

    /// <summary>For each download; tests shorten it.</summary>
    public TimeSpan timeLimit = WebDownload.TimeLimit;

    /// <summary>Raised once the tiles have changed.</summary>
    public event Action? TilesChanged;

    private readonly CancellationTokenSource _cancel = new();
    private Task<DownloadResult>? _text;
    private (string Picture, string Link)[]? _entries;
    private Task<(DecodedPicture? Picture, string? Problem)>[]? _pictures;

    public enum Stage { Idle, Text, Pictures, Done, Failed }

    public Stage Progress { get; private set; } = Stage.Idle;

    /// <summary>Starts the downloads; a call without an address does nothing.</summary>
    public void Load()
    {
        if (Progress is Stage.Text or Stage.Pictures || string.IsNullOrEmpty(urlMiAds)) return;
        if (!WebDownload.IsAllowed(urlMiAds, out _))
        {
            Fail($"its address is not https: {urlMiAds}");
            return;
        }
        Progress = Stage.Text;
        _text = WebDownload.Start(urlMiAds, MaxTextBytes, timeLimit, _cancel.Token);
    }

    protected override void Start()
    {
        if (loadOnStart) Load();
    }

    protected override void Update()
    {
        switch (Progress)
        {
            case Stage.Text when _text is { IsCompleted: true }: TextArrived(_text.Result); break;
            case Stage.Pictures when _pictures!.All(p => p.IsCompleted): PicturesArrived(); break;
        }
    }

    // Downloads still running end at once; the source is not disposed, as they may still be starting with its token.
    protected override void OnDestroy() => _cancel.Cancel();

    private void TextArrived(DownloadResult result)
    {
        _text = null;
        if (!result.Ok)
        {
            Fail(Printable(result.Problem!));
            return;
        }
        dataFile = new UTF8Encoding(false).GetString(result.Bytes!);
        Runtime.Log.Info($"Cross-promotion file: {Printable(result.Bytes!)}");
        var entries = Parse(dataFile, out var problem);
        if (entries is null)
        {
            Fail(problem!);
            return;
        }
        _entries = entries;
        Progress = Stage.Pictures;
        var token = _cancel.Token;
        _pictures = entries.Select(e => FetchPicture(e.Picture, timeLimit, token)).ToArray();
    }

    private static async Task<(DecodedPicture?, string?)> FetchPicture(string address, TimeSpan limit, CancellationToken cancel)
    {
        var result = await WebDownload.Start(address, MaxPictureBytes, limit, cancel).ConfigureAwait(false);
        if (!result.Ok) return (null, $"picture {Printable(address)}: {Printable(result.Problem!)}");
        // Decoded here, off the game's thread, so a large picture costs no frame, and kept only as large as it is drawn.
        var picture = PictureDecoder.Decode(result.Bytes!, out var problem)?.Fit(DrawnSide);
        return (picture, picture is null ? $"picture {Printable(address)}: {Printable(problem!)}" : null);
    }

    private void PicturesArrived()
    {
        var results = _pictures!.Select(p => p.Result).ToArray();
        _pictures = null;
        if (results.FirstOrDefault(r => r.Problem is not null).Problem is { } problem)
        {
            Fail(problem);
            return;
        }
        for (int i = 0; i < Tiles && i < tiles.Length; i++)
        {
            var tile = tiles[i];
            tile.URLimg = _entries![i].Picture;
            tile.URL = _entries[i].Link;
            // Same rectangle and pivot: only the picture in it changes.
            if (tile.img is { } image) image.Sprite = new Sprite(results[i].Picture!.ToTexture($"cross-promotion {i + 1}"));
        }
        Progress = Stage.Done;
        Runtime.Log.Info("Cross-promotion tiles updated.");
        TilesChanged?.Invoke();
    }

    /// <summary>
    /// The four tiles of the file, or null with the reason: lines split at each line feed, their ends trimmed (a
    /// file written with CR LF leaves no carriage return in a link), and fields at each ";"; each of the first four
    /// lines needs a picture address and a link, both https: a tile opens a web page, never a mail window or a
    /// program, whatever the server says.
    /// </summary>
    public static (string Picture, string Link)[]? Parse(string text, out string? problem)
    {
        problem = null;
        var lines = text.Split('\n').Select(l => l.TrimEnd()).ToArray();
        if (lines.Length < Tiles)
        {
            problem = $"the file has {lines.Length} lines, not {Tiles}";
            return null;
        }
        var entries = new (string, string)[Tiles];
        for (int i = 0; i < Tiles; i++)
        {
            var fields = lines[i].Split(';');
            if (fields.Length < 2)
            {
                problem = $"line {i + 1} has {fields.Length} field, not 2";
                return null;
            }
            if (!WebDownload.IsAllowed(fields[0], out _))
            {
                problem = $"line {i + 1}: the picture address is not https: {Printable(fields[0])}";
                return null;
            }
            if (!IsRemoteLink(fields[1]))
            {
                problem = $"line {i + 1}: the link is not an https web address: {Printable(fields[1])}";
                return null;
            }
            entries[i] = (fields[0], fields[1]);
        }
        return entries;
    }

    private void Fail(string problem)
    {
        Progress = Stage.Failed;
        _entries = null;
        Runtime.Log.Warning($"Cross-promotion tiles left as they are: {problem}");
    }

    /// <summary>A link a tile may open: an absolute https address with a host and no user name or password in it.</summary>
    public static bool IsRemoteLink(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host) && string.IsNullOrEmpty(uri.UserInfo);

    /// <summary>The most of the server's bytes one log line shows.</summary>
    public const int LoggedBytes = 4096;

    /// <summary>Outside text for the log, byte by byte: see <see cref="Printable(ReadOnlySpan{byte})"/>.</summary>
    public static string Printable(string s) => Printable(Encoding.UTF8.GetBytes(s));

    /// <summary>
    /// The server's bytes as the log may take them: printable ASCII as it is, every other byte (line ends, escapes
    /// that would steer a terminal, letters of other scripts, bytes that are no UTF-8 at all) as \xNN and a
    /// backslash doubled, on one line, at most <see cref="LoggedBytes"/> of them.
    /// </summary>
    public static string Printable(ReadOnlySpan<byte> bytes)
    {
        var shown = bytes.Length > LoggedBytes ? bytes[..LoggedBytes] : bytes;
        var sb = new StringBuilder(shown.Length + 16);
        foreach (byte b in shown)
        {
            if (b == (byte)'\\') sb.Append("\\\\");
            else if (b is >= 0x20 and < 0x7F) sb.Append((char)b);
            else sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\x{b:X2}");
        }
        if (bytes.Length > shown.Length) sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"… ({bytes.Length - shown.Length} more bytes)");
        return sb.ToString();
    }
}
