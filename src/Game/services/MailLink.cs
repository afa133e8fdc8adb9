using System.Text;

namespace HoopNations.Game.Services;

/// <summary>
/// A feedback mail link, mailto:ADDRESS?subject=…&amp;body=…, with every field percent-encoded as mail links require,
/// so a "&amp;", "?" or "#" in a message cannot add fields or cut the mail short, and line breaks arrive as CR LF.
/// </summary>
public static class MailLink
{
    public static string Build(string address, string subject, string body) =>
        "mailto:" + Encode(address ?? "", keepAt: true) + "?subject=" + Encode(subject ?? "") + "&body=" + Encode(LineBreaks(body ?? ""));

    /// <summary>Every line break as CR LF.</summary>
    private static string LineBreaks(string s) => s.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", "\r\n");

    /// <summary>UTF-8 bytes as %XX, except letters, digits and "-._~" (and "@" in an address).</summary>
    public static string Encode(string s, bool keepAt = false)
    {
        var sb = new StringBuilder(s.Length * 3);
        foreach (byte b in Encoding.UTF8.GetBytes(s))
        {
            char c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~' || (keepAt && c == '@')) sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2"));
        }
        return sb.ToString();
    }
}
