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
            Fail(result.Problem!);
            return;
        }
        dataFile = new UTF8Encoding(false).GetString(result.Bytes!);
        Runtime.Log.Info($"Cross-promotion file: {Printable(dataFile)}");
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
        if (!result.Ok) return (null, $"picture {address}: {result.Problem}");
        // Decoded here, off the game's thread, so a large picture costs no frame.
        var picture = PictureDecoder.Decode(result.Bytes!, out var problem);
        return (picture, picture is null ? $"picture {address}: {problem}" : null);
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
    /// The four tiles of the file, or null with the reason: lines split at each line feed and fields at each ";",
    /// with no trimming; each of the first four lines needs a picture address and a link the game may use.
    /// </summary>
    public static (string Picture, string Link)[]? Parse(string text, out string? problem)
    {
        problem = null;
        var lines = text.Split('\n');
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
            if (!Device.IsOpenableLink(fields[1]))
            {
                problem = $"line {i + 1}: the link is not a web address: {Printable(fields[1])}";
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

    /// <summary>Outside text in the log on one line: control characters shown as escapes.</summary>
    private static string Printable(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s)
        {
            if (c == '\n') sb.Append("\\n");
            else if (char.IsControl(c)) sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
