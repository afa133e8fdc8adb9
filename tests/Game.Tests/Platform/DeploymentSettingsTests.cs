/*
 * Checks the reading of deployment settings from the JSON embedded in the game's assembly. The
 * failure tests mostly parse the shipped text, spoil one entry of that copy and expect Parse to
 * throw an InvalidDataException that names the problem; the others look at the shipped values and
 * at the feedback mail link.
 */
using System.Text.Json.Nodes;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Tests.Platform;

public class DeploymentSettingsTests
{
    private static string ShippedJson()
    {
        // A resource name that matches nothing yields null, and the StreamReader constructor then
        // throws.
        using var stream = typeof(DeploymentSettings).Assembly.GetManifestResourceStream(DeploymentSettings.ResourceName)!;
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void The_shipped_file_holds_only_placeholder_addresses()
    {
        var s = DeploymentSettings.Shipped;
        string[] links = [s.MoreGamesLink, s.StoreLink, s.FacebookLink, s.TwitterLink, .. s.Tiles.Select(t => t.Link)];
        // The Uri constructor throws on an empty or relative link, and the host must match
        // exactly, so a subdomain fails as well.
        foreach (var link in links)
            Assert.True(new Uri(link).Host is "example.com" or "example.org", link);
        Assert.EndsWith("@example.com", s.FeedbackAddress);
        Assert.Equal(DeploymentSettings.TileCount, s.Tiles.Count);
    }

    [Theory]
    [InlineData("links.store", "ftp://example.com/x", "links.store")]
    [InlineData("links.facebook", "javascript:alert(1)", "links.facebook")]
    [InlineData("links.twitter", "mailto:a@example.com", "links.twitter")]
    [InlineData("links.moreGames", "", "links.moreGames")]
    [InlineData("feedbackAddress", "a@example.com?cc=b@example.org", "feedbackAddress")]
    [InlineData("feedbackAddress", "no address", "feedbackAddress")]
    [InlineData("crossPromotion.tiles.2.link", "file:///etc/passwd", "crossPromotion.tiles[2].link")]
    public void A_bad_entry_is_an_error_that_names_it(string path, string value, string named)
    {
        var root = JsonNode.Parse(ShippedJson())!;
        var parts = path.Split('.');
        JsonNode node = root;
        // Walks every segment but the last, taking a numeric one as an array index. For
        // "crossPromotion.tiles.2.link" it goes through the object and the array to the third
        // tile, and the line after sets its link; the error writes the same place as tiles[2].
        foreach (var part in parts[..^1]) node = int.TryParse(part, out int i) ? node[i]! : node[part]!;
        node[parts[^1]] = value;
        var ex = Assert.Throws<InvalidDataException>(() => DeploymentSettings.Parse(root.ToJsonString(), "test.json"));
        Assert.Contains(named, ex.Message);
        Assert.Contains("test.json", ex.Message);
    }

    [Fact]
    public void Missing_sections_and_a_wrong_tile_count_are_named_and_unknown_sections_are_left_alone()
    {
        var root = JsonNode.Parse(ShippedJson())!.AsObject();
        root.Remove("links");
        Assert.Contains("links", Assert.Throws<InvalidDataException>(() => DeploymentSettings.Parse(root.ToJsonString(), "t")).Message);

        root = JsonNode.Parse(ShippedJson())!.AsObject();
        root["crossPromotion"]!["tiles"]!.AsArray().RemoveAt(0);
        Assert.Contains("3 tiles", Assert.Throws<InvalidDataException>(() => DeploymentSettings.Parse(root.ToJsonString(), "t")).Message);

        // Parsed afresh so that the tile removed above is back and only the unknown section
        // differs.
        root = JsonNode.Parse(ShippedJson())!.AsObject();
        root["adverts"] = new JsonObject { ["banner"] = "unit-id" };
        Assert.Equal(DeploymentSettings.Shipped.StoreLink, DeploymentSettings.Parse(root.ToJsonString(), "t").StoreLink);

        Assert.Contains("not valid JSON", Assert.Throws<InvalidDataException>(() => DeploymentSettings.Parse("{ links", "t")).Message);
    }

    [Fact]
    public void The_feedback_link_encodes_its_subject_so_it_cannot_add_fields()
    {
        // The subject holds "&", "?" and "=", which separate fields in a mail link. Encoded, "&"
        // becomes %26 and "?" becomes %3F, so the only "?" left is the one before the subject.
        var link = DeploymentSettings.Shipped.FeedbackMailLink("Hoop Nations & more?cc=x@example.org");
        Assert.StartsWith("mailto:feedback@example.com?subject=", link);
        Assert.DoesNotContain("&", link);
        Assert.Single(link, '?');
    }
}
