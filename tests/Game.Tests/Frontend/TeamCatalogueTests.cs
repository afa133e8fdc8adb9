/*
 * Checks the team catalogue's order, its pictures, its error messages and its lookup by text. A
 * team is addressed by its position in the list, so the tests use fixed indexes such as 5 for
 * Brazil and 13 for England. Pictures are judged by their pixels, single points for the crests and
 * the most common colour for the kits, and by reference where the same object has to come back.
 * Broken data goes in as JSON text through TeamCatalogue.Parse, apart from the shared catalogue.
 */
using HoopNations.Engine.Mathematics;
using HoopNations.Game.Frontend;

namespace HoopNations.Game.Tests.Frontend;

public sealed class TeamCatalogueTests
{
    // The word tables' team keys, in their order; the catalogue must list the same teams in the same order.
    private static readonly string[] TeamKeys =
    {
        "ALGERIA", "ARGENTINA", "AUSTRALIA", "BELGIUM", "BOSNIA_AND_HERZEGOVINA", "BRAZIL", "CAMEROON", "CHILE",
        "COLOMBIA", "COSTA_RICA", "CROATIA", "IVORY_COAST", "ECUADOR", "ENGLAND", "FRANCE", "GERMANY", "GHANA",
        "GREECE", "HONDURAS", "IRAN", "ITALY", "JAPAN", "KOREA_REPUBLIC", "MEXICO", "NETHERLANDS", "NIGERIA",
        "PORTUGAL", "RUSSIA", "SPAIN", "SWITZERLAND", "URUGUAY", "USA",
    };

    private static readonly TeamCatalogue Catalogue = TeamCatalogue.Shared;

    [Fact]
    public void Catalogue_lists_the_thirty_two_teams_in_word_table_order_with_display_names()
    {
        Assert.Equal(TeamKeys, Catalogue.Teams.Select(t => t.Key));
        Assert.All(Catalogue.Paises, name => Assert.False(string.IsNullOrWhiteSpace(name)));
        Assert.Equal("Algeria", Catalogue.Paises[0]);
        Assert.Equal("USA", Catalogue.Paises[^1]);
    }

    [Fact]
    public void Parallel_arrays_have_one_entry_per_team_and_hand_out_the_same_pictures_each_time()
    {
        Assert.Equal(32, Catalogue.Escudos.Length);
        // Kit slots run from 1 to KitSlots while teams run from 0, so Uniformes(3)[7] is team 7 in
        // slot 3, the same picture as Kit(7, 3).
        for (int slot = 1; slot <= TeamCatalogue.KitSlots; slot++) Assert.Equal(32, Catalogue.Uniformes(slot).Length);

        // Assert.Same compares references, so a picture painted anew on each call would fail even
        // with equal pixels.
        Assert.Same(Catalogue.Escudos[5], Catalogue.CrestSprite(5));
        Assert.Same(Catalogue.Crest(5), Catalogue.Escudos[5].Texture);
        Assert.Same(Catalogue.Uniformes(3)[7], Catalogue.Kit(7, 3));
    }

    [Fact]
    public void Five_kits_of_a_team_differ_only_by_their_shirt_number()
    {
        var kits = Enumerable.Range(1, 5).Select(slot => Catalogue.Kit(0, slot)).ToArray();
        var shirt = Catalogue.Teams[0].Shirt;

        // Starting b at a + 1 takes each pair once and never sets a kit against itself: five kits
        // give ten comparisons.
        for (int a = 0; a < kits.Length; a++)
            for (int b = a + 1; b < kits.Length; b++)
                Assert.False(kits[a].Pixels.AsSpan().SequenceEqual(kits[b].Pixels), $"slots {a + 1} and {b + 1} look the same");
        // The shirt's colour covers more of the picture than any other.
        Assert.All(kits, k => Assert.Equal((shirt.R8, shirt.G8, shirt.B8), MostCommonColour(k)));
    }

    [Fact]
    public void Crest_is_a_shield_in_the_teams_colours_with_clear_corners()
    {
        for (int i = 0; i < Catalogue.Count; i++)
        {
            var crest = Catalogue.Crest(i);
            Assert.Equal(0, crest.GetPixel(0, crest.Height - 1).A8); // beside the bottom point
            // Row 0 is the top of the picture, so this is the top right corner. Both corners must
            // be fully clear and the middle fully opaque.
            Assert.Equal(0, crest.GetPixel(crest.Width - 1, 0).A8);
            Assert.Equal(255, crest.GetPixel(crest.Width / 2, crest.Height / 2).A8);
        }

        // The rim wears the shirt colour: Brazil's yellow just inside the shield's left edge.
        var brazil = Catalogue.Crest(5);
        var rim = brazil.GetPixel(14, 40);
        // Each channel may be up to 8 of 255 levels away from the shirt's colour. Red and green
        // are compared here.
        Assert.InRange(Math.Abs(Catalogue.Teams[5].Shirt.R8 - rim.R8), 0, 8);
        Assert.InRange(Math.Abs(Catalogue.Teams[5].Shirt.G8 - rim.G8), 0, 8);
    }

    [Fact]
    public void Crests_of_different_teams_differ()
    {
        // Byte arrays compare by reference, so Distinct on them would count 32 whatever they held.
        // As Base64 strings they compare by content, and two equal crests would bring the count
        // down.
        var distinct = Catalogue.Escudos.Select(s => Convert.ToBase64String(s.Texture.Pixels)).Distinct().Count();
        Assert.Equal(32, distinct);
    }

    /// <summary>
    /// Each row pairs a broken text with a part of the message it must cause. Teams are counted
    /// from 1 in messages, with the key in brackets once it could be read: a key of 7 gives only
    /// "team 1". The order of the checks matters too: the "spiral" row and the one with an empty
    /// colour list also lack a second kit, yet the flag is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("""{"teams":[{"key":"A","name":"A","kit":["#FFFFFF","red"],"flag":{"pattern":"horizontal","colors":["#000000"]}}]}""", "team 1 (A)")]
    [InlineData("""{"teams":[{"key":"A","name":"A","kit":["#FFFFFF","#000000"],"flag":{"pattern":"spiral","colors":["#000000"]}}]}""", "FlagPattern")]
    [InlineData("""{"teams":[{"key":"A","name":"A","kit":["#FFFFFF","#000000"],"flag":{"pattern":"cross","colors":[]}}]}""", "without colours")]
    [InlineData("""{"teams":[{"key":"A","name":"A","kit":["#FFFFFF","#000000"],"flag":{"pattern":"cross","colors":["#000000"]}}]}""", "team 1 (A): has no second kit")]
    [InlineData("""{"teams":[{"key":"A","name":"A","kit":["#FFFFFF","#000000"],"kit2":["#000000","blue"],"flag":{"pattern":"cross","colors":["#000000"]}}]}""", "team 1 (A)")]
    // Cut short, the list missing, a field missing or of the wrong kind: each named with the file and the entry.
    [InlineData("""{"teams":[{"key":"A","name":"A","kit":["#FFF""", "not valid JSON")]
    [InlineData("""{"squads":[]}""", "no \"teams\" list")]
    [InlineData("""{"teams":[]}""", "holds no teams")]
    [InlineData("""{"teams":[{"key":"A","name":"A","kit":["#FFFFFF","#000000"],"kit2":["#000000","#FFFFFF"]}]}""", "team 1 (A): lacks a field")]
    [InlineData("""{"teams":[{"key":"A","name":"A","kit":"#FFFFFF","kit2":["#000000","#FFFFFF"],"flag":{"pattern":"cross","colors":["#000000"]}}]}""", "team 1 (A): has a field of the wrong kind")]
    [InlineData("""{"teams":[{"key":"A","name":"A","kit":["#FFFFFF"],"kit2":["#000000","#FFFFFF"],"flag":{"pattern":"cross","colors":["#000000"]}}]}""", "team 1 (A): has a kit without")]
    [InlineData("""{"teams":[{"key":7}]}""", "team 1: has a field of the wrong kind")]
    [InlineData("""{"teams":[{"key":"A","name":"A","kit":[1,2]}]}""", "not #RRGGBB")]
    public void Broken_team_data_is_reported_with_the_file_and_the_team_it_concerns(string json, string expected)
    {
        // Assert.Throws accepts only this exact type, so a JSON exception from the cut-short text
        // must not come through as it is; Parse has to turn it into InvalidDataException.
        var ex = Assert.Throws<InvalidDataException>(() => TeamCatalogue.Parse(json));
        Assert.Contains(TeamCatalogue.FileName, ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_second_kit_is_painted_in_its_own_shirt_colour_and_its_crest_is_rimmed_to_match()
    {
        // England: white first, red second.
        const int england = 13;
        var second = Catalogue.Kit(england, 1, KitChoice.Second);
        var shirt = Catalogue.Teams[england].SecondShirt;
        Assert.Equal((shirt.R8, shirt.G8, shirt.B8), MostCommonColour(second));
        Assert.NotSame(Catalogue.Kit(england, 1), second);
        // KitColumn holds one slot of one kit choice for all teams, indexed by team, and must hand
        // out the same picture as Kit.
        Assert.Same(second, Catalogue.KitColumn(1, KitChoice.Second)[england]);
        var rim = Catalogue.Crest(england, KitChoice.Second).GetPixel(14, 40);
        Assert.InRange(Math.Abs(shirt.R8 - rim.R8), 0, 8);
        Assert.InRange(Math.Abs(shirt.G8 - rim.G8), 0, 8);
    }

    /// <summary>
    /// Names match whatever their case and outer spaces. Numbers count from 1, so "1" gives index 0
    /// and "32" gives 31, while 0, 33 and -3 are outside the list and give null, as unknown or
    /// empty text does.
    /// </summary>
    [Theory]
    [InlineData("Brazil", 5)]
    [InlineData("korea republic", 22)]
    [InlineData("  Bosnia and Herzegovina ", 4)]
    [InlineData("IVORY_COAST", 11)]
    [InlineData("1", 0)]
    [InlineData("32", 31)]
    [InlineData("0", null)]
    [InlineData("33", null)]
    [InlineData("-3", null)]
    [InlineData("Atlantis", null)]
    [InlineData("", null)]
    public void A_team_is_found_by_its_name_its_key_or_its_number(string text, int? index)
    {
        Assert.Equal(index, Catalogue.Lookup(text));
    }

    /// <summary>
    /// Pixels holds four bytes for each pixel, so pixel 3 starts at byte 12. The fourth byte,
    /// alpha, is left out, so clear pixels are counted by their colour as well. On a tie the colour
    /// met first wins, because the sort is stable.
    /// </summary>
    private static (byte, byte, byte) MostCommonColour(HoopNations.Engine.Rendering.Texture2D t) =>
        Enumerable.Range(0, t.Width * t.Height)
            .Select(i => (t.Pixels[i * 4], t.Pixels[i * 4 + 1], t.Pixels[i * 4 + 2]))
            .GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;
}
