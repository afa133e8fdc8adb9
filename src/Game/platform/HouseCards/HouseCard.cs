using HoopNations.Engine.Mathematics;

namespace HoopNations.Game.Platform.HouseCards;

/// <summary>The part of the game a house advert recommends, when it is a way to play.</summary>
public enum HouseCardTopic { None, Tournament, SingleMatch }

/// <summary>One house advert: the game recommending a part of itself. Its title and line are word keys.</summary>
public sealed record HouseCard(string Title, string Line, Color Background, Color Accent, HouseCardTopic Topic = HouseCardTopic.None)
{
    public static readonly IReadOnlyList<HouseCard> All =
    [
        new("adtourney", "adtourneyline", new Color(0.09f, 0.16f, 0.38f), new Color(1f, 0.62f, 0.15f), HouseCardTopic.Tournament),
        new("adnation", "adnationline", new Color(0.32f, 0.08f, 0.1f), new Color(1f, 0.83f, 0.3f), HouseCardTopic.SingleMatch),
        new("adclock", "adclockline", new Color(0.06f, 0.27f, 0.2f), new Color(0.55f, 0.95f, 0.6f)),
    ];
}
