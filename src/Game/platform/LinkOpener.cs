using HoopNations.Engine.Core;

namespace HoopNations.Game.Platform;

/// <summary>
/// Opens a link for the player and, when the desktop cannot (no browser or mail program, or a link the desktop
/// refuses), says so on screen with the address, so the press is not met with silence.
/// </summary>
public static class LinkOpener
{
    public const string NoBrowser = "No browser could open the page. Its address: ";
    public const string NoMailProgram = "No mail program could open. Write to: ";

    public static bool Open(Runtime runtime, string url)
    {
        if (runtime.Device.OpenUrl(url)) return true;
        DesktopNotice.Show(runtime, Message(url));
        return false;
    }

    /// <summary>The notice for a link that did not open; a mail link shows only its address, never the message.</summary>
    public static string Message(string url)
    {
        const string mailScheme = "mailto:";
        if (!url.StartsWith(mailScheme, StringComparison.OrdinalIgnoreCase)) return Lead("nobrowser", NoBrowser) + url;
        var address = url[mailScheme.Length..];
        int fields = address.IndexOf('?');
        if (fields >= 0) address = address[..fields];
        return Lead("nomail", NoMailProgram) + Uri.UnescapeDataString(address);
    }

    /// <summary>The words before the address, in the player's language, and the blank before it.</summary>
    private static string Lead(string key, string english) => Localization.LocalizationManager.Word(key) is { } word ? word + " " : english;
}
