using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Platform;
using HoopNations.Game.Services;

namespace HoopNations.Game.Tests.Services;

public sealed class CrossPromotionTests : IDisposable
{
    // Pictures of 4 x 3 orange pixels, made for these tests.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAQAAAADAQMAAACOOjyFAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABlBMVEX/gAD////w+4SDAAAAAWJLR0QB/wIt3gAAAAd0SU1FB+oMGAM4O4+E67MAAAALSURBVAjXY2AAAQAABgABZvTJbAAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0yNFQwMzo1Njo1OSswMDowMHNIJvkAAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMjRUMDM6NTY6NTkrMDA6MDACFZ5FAAAAAElFTkSuQmCC");
    private static readonly byte[] Jpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMUFRUVDA8XGBYUGBIUFRT/2wBDAQMEBAUEBQkFBQkUDQsNFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBT/wAARCAADAAQDAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAABv/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAUAQEAAAAAAAAAAAAAAAAAAAAI/8QAFBEBAAAAAAAAAAAAAAAAAAAAAP/aAAwDAQACEQMRAD8Aeg4Yr//Z");

    private readonly LoopbackServer _server = new();
    private readonly SceneHarness _h = new();
    /// <summary>
    /// One instance shared by the four tiles, so a reference comparison shows whether any was
    /// replaced. Its 8 x 8 size also differs from the 4 x 3 downloads.
    /// </summary>
    private readonly Sprite _scenePicture = new(new Texture2D(8, 8, "scene tile"));
    /// <summary>
    /// Assigned in the scene callback in the constructor, so it is usable only after the scene has
    /// loaded.
    /// </summary>
    private CrossPromotionLoader _loader = null!;

    public CrossPromotionTests()
    {
        _server.Add("/a.png", new LoopbackServer.Answer(Png));
        _server.Add("/b.jpg", new LoopbackServer.Answer(Jpeg));
        _h.Load("Menu", rt =>
        {
            var canvas = UiFactory.Canvas(rt);
            _loader = canvas.GameObject.AddComponent<CrossPromotionLoader>(l =>
            {
                // Shorter than the 3000 ms delay of the slow case, and far below the ten seconds
                // that Finish allows, so the loader's own limit ends the wait first.
                l.timeLimit = TimeSpan.FromSeconds(1);
                l.tiles = Enumerable.Range(1, 4).Select(i => new CrossPromotionTile
                {
                    img = UiFactory.Image(canvas.Transform, $"Tile {i}", Engine.Mathematics.Color.White, _scenePicture),
                    URL = $"https://example.com/scene{i}",
                }).ToArray();
            });
        });
        _h.Step();
    }

    public void Dispose()
    {
        // The harness goes first, so that the loader is gone before the server it talks to.
        _h.Dispose();
        _server.Dispose();
    }

    private string GoodFile() =>
        string.Join("\n", Enumerable.Range(1, 4).Select(i => $"{_server.Url(i % 2 == 0 ? "/b.jpg" : "/a.png")};https://example.org/game{i};extra")) + "\n";

    /// <summary>Steps frames (each a real 1/60 s wait at most) until the loader has finished.</summary>
    private void Finish()
    {
        // Reaching this deadline throws nothing; the loop just ends, and the caller's check of
        // Progress then fails with the stage still at Text or Pictures.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (_loader.Progress is CrossPromotionLoader.Stage.Text or CrossPromotionLoader.Stage.Pictures && DateTime.UtcNow < until)
        {
            _h.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// The answer for the path has to be added first, since the server replies 404 to a path it
    /// doesn't know.
    /// </summary>
    private void Start(string path)
    {
        _loader.urlMiAds = _server.Url(path);
        _loader.Load();
        Finish();
    }

    /// <summary>
    /// Counts over the whole runtime log, so a test that expects one warning can contain only one
    /// failing load.
    /// </summary>
    private int Warnings => _h.Runtime.Log.Count(LogLevel.Warning);

    private void AssertTilesUnchanged()
    {
        Assert.Equal(CrossPromotionLoader.Stage.Failed, _loader.Progress);
        Assert.Equal(1, Warnings);
        // Same instance, not just an equal picture: a tile that was replaced and then put back
        // with a copy would fail here.
        Assert.All(_loader.tiles, t => Assert.Same(_scenePicture, t.img!.Sprite));
        Assert.Equal(Enumerable.Range(1, 4).Select(i => $"https://example.com/scene{i}"), _loader.tiles.Select(t => t.URL));
    }

    [Fact]
    public void A_good_file_replaces_the_four_tiles_with_its_png_and_jpeg_pictures_and_links()
    {
        _server.Add("/promo.txt", GoodFile());
        Start("/promo.txt");

        Assert.Equal(CrossPromotionLoader.Stage.Done, _loader.Progress);
        Assert.Equal(0, Warnings);
        Assert.Equal(Enumerable.Range(1, 4).Select(i => $"https://example.org/game{i}"), _loader.tiles.Select(t => t.URL));
        foreach (var tile in _loader.tiles)
        {
            var tex = tile.img!.Sprite!.Texture;
            // 4 x 3 proves the texture is a downloaded one, as the scene's own is 8 x 8.
            Assert.Equal((4, 3), (tex.Width, tex.Height));
            var c = tex.GetPixel(1, 1);
            // Ranges instead of exact values, because two of the four pictures are JPEGs and that
            // format is lossy.
            Assert.True(c.R > 0.9f && c.G is > 0.4f and < 0.6f && c.B < 0.1f, $"orange, not {c}");
        }
        // The file has several lines, yet its log entry must stay on one, so line breaks may not
        // reach the log as they are.
        Assert.Contains(_h.Runtime.Log.Lines, l => l.Text.StartsWith("Cross-promotion file: ") && !l.Text.Contains('\n'));
    }

    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "three lines", "P;https://example.org/1\nP;https://example.org/2\nP;https://example.org/3" },
        { "a line with one field", "P;https://example.org/1\nP;https://example.org/2\nP\nP;https://example.org/4" },
        { "a plain http picture elsewhere", "P;https://example.org/1\nhttp://example.org/x.png;https://example.org/2\nP;https://example.org/3\nP;https://example.org/4" },
        { "a link that is not a web address", "P;https://example.org/1\nP;javascript:alert(1)\nP;https://example.org/3\nP;https://example.org/4" },
        { "a mail link with an attachment", "P;https://example.org/1\nP;mailto:x@example.org?attach=/etc/passwd\nP;https://example.org/3\nP;https://example.org/4" },
        { "a plain http link", "P;https://example.org/1\nP;http://example.org/2\nP;https://example.org/3\nP;https://example.org/4" },
        { "a link with a password in it", "P;https://example.org/1\nP;https://me:secret@example.org/2\nP;https://example.org/3\nP;https://example.org/4" },
        { "a picture that is not one", "P;https://example.org/1\nP;https://example.org/2\nBAD;https://example.org/3\nP;https://example.org/4" },
        { "a picture over the limit", "P;https://example.org/1\nP;https://example.org/2\nHUGE;https://example.org/3\nP;https://example.org/4" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_leaves_the_tiles_as_they_were_with_one_warning(string what, string file)
    {
        // Served with status 200, so the download itself succeeds and the failure has to come from
        // reading the bytes as a picture.
        _server.Add("/bad.png", new LoopbackServer.Answer([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4, 5, 6, 7, 8, 9]));
        // A good picture followed by MaxPictureBytes zeros, so the total is over the limit by the
        // length of the picture. No length is announced, which means the loader can find out only
        // by counting what arrives.
        _server.Add("/huge.png", new LoopbackServer.Answer(Png.Concat(new byte[CrossPromotionLoader.MaxPictureBytes]).ToArray(), AnnounceLength: false));
        // "P;" is replaced together with its semicolon, so the lone P in the one-field row stays
        // as it is and that line keeps a single field.
        _server.Add("/promo.txt", file.Replace("BAD", _server.Url("/bad.png")).Replace("HUGE", _server.Url("/huge.png")).Replace("P;", _server.Url("/a.png") + ";"));
        Start("/promo.txt");
        // Checked before the shared assertions because this one carries the row's description into
        // the failure message.
        Assert.True(_loader.Progress == CrossPromotionLoader.Stage.Failed, what);
        AssertTilesUnchanged();
    }

    /// <summary>
    /// The slow row sends only 10 bytes, so time alone can fail it. The other two are one byte over
    /// the text limit, once visible in the Content-Length header and once only while reading.
    /// </summary>
    [Theory]
    [InlineData("slow", 3000, 10, true)]
    [InlineData("oversized, announced", 0, CrossPromotionLoader.MaxTextBytes + 1, true)]
    [InlineData("oversized, not announced", 0, CrossPromotionLoader.MaxTextBytes + 1, false)]
    public void A_text_answer_past_a_limit_leaves_the_tiles_and_no_frame_waits_for_it(string what, int delayMs, int size, bool announce)
    {
        _server.Add("/promo.txt", new LoopbackServer.Answer(new byte[size], delayMs, announce));
        _loader.urlMiAds = _server.Url("/promo.txt");
        _loader.Load();
        if (delayMs > 0)
        {
            // The frames go on while the server says nothing.
            _h.Step(30);
            // Thirty frames of at most 1/60 s take about half a second, inside the one-second
            // limit, so the loader must still be waiting here.
            Assert.Equal(CrossPromotionLoader.Stage.Text, _loader.Progress);
        }
        Finish();
        Assert.True(_loader.Progress == CrossPromotionLoader.Stage.Failed, what);
        AssertTilesUnchanged();
    }

    [Fact]
    public void Without_an_address_nothing_is_fetched_and_a_plain_http_address_is_refused()
    {
        // The constructor sets no address, and Load then stays Idle without a warning: a missing
        // address counts as switched off, not as a failure.
        _loader.Load();
        Assert.Equal(CrossPromotionLoader.Stage.Idle, _loader.Progress);
        Assert.Equal(0, Warnings);

        _loader.urlMiAds = "http://example.org/promo.txt";
        _loader.Load();
        AssertTilesUnchanged();
    }

    [Fact]
    public void A_file_written_with_cr_lf_gives_links_without_a_carriage_return()
    {
        var tiles = CrossPromotionLoader.Parse(string.Join("", Enumerable.Range(1, 4).Select(i => $"https://example.org/a.png;https://example.org/{i}\r\n")), out var problem);
        Assert.Null(problem);
        Assert.Equal(Enumerable.Range(1, 4).Select(i => $"https://example.org/{i}"), tiles!.Select(t => t.Link));
    }

    [Fact]
    public void Every_byte_of_the_servers_text_that_is_not_plain_ascii_reaches_the_log_escaped()
    {
        byte[] outside = [.. "a;b\\c"u8, 0x0D, 0x0A, 0x1B, (byte)'[', (byte)'2', (byte)'J', 0xC3, 0xA9, 0xFF, 0xE2, 0x80, 0xAE];
        var shown = CrossPromotionLoader.Printable(outside);
        Assert.Equal("a;b\\\\c\\x0D\\x0A\\x1B[2J\\xC3\\xA9\\xFF\\xE2\\x80\\xAE", shown);
        Assert.All(shown, c => Assert.InRange(c, ' ', '~'));

        var long_ = CrossPromotionLoader.Printable(new byte[CrossPromotionLoader.LoggedBytes + 10]);
        Assert.EndsWith("(10 more bytes)", long_);
    }

    [Fact]
    public void A_large_picture_is_kept_at_the_size_a_tile_draws_it_and_its_shape()
    {
        var big = new DecodedPicture(2048, 1024, Enumerable.Repeat<byte>(200, 2048 * 1024 * 4).ToArray());
        var kept = big.Fit(CrossPromotionLoader.DrawnSide);
        Assert.Equal((CrossPromotionLoader.DrawnSide, CrossPromotionLoader.DrawnSide / 2), (kept.Width, kept.Height));
        Assert.All(kept.Rgba, b => Assert.Equal(200, b));
        var small = new DecodedPicture(4, 3, new byte[48]);
        Assert.Same(small, small.Fit(CrossPromotionLoader.DrawnSide));
    }
}
