using HoopNations.Game.Frontend;
using HoopNations.Game.Localization;
using HoopNations.Game.Platform;

namespace HoopNations.Game;

/// <summary>
/// The data files the game ships with (the word tables, the deployment settings, the team catalogue), checked all
/// at once before a command opens anything: a broken one is named, file and entry, instead of stopping a screen
/// later with a stack trace.
/// </summary>
public static class ShippedData
{
    /// <summary>What is wrong with the shipped data, in words, or null when every file reads.</summary>
    public static string? Problem()
    {
        try
        {
            _ = LanguageTables.Shipped;
            _ = DeploymentSettings.Shipped;
            _ = TeamCatalogue.Shared;
            return null;
        }
        catch (InvalidDataException ex)
        {
            return ex.Message;
        }
    }
}
