using System.Globalization;
using System.Text;
using System.Text.Json;
using HoopNations.Engine.Diagnostics;

namespace HoopNations.Game.Platform;

/// <summary>The analytics service: custom events with a name and key-value parameters.</summary>
public interface IAnalytics
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>
/// The desktop's analytics: each event is one JSON line appended to analytics.jsonl in the data folder, and one
/// information line in the log. Without a data folder only the log line is written.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly Log _log;
    private bool _warned;

    public JsonLinesAnalytics(string? dataFolder, Log log)
    {
        _log = log;
        FilePath = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
    }

    public string? FilePath { get; }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        var line = Line(name, parameters, DateTime.UtcNow);
        _log.Info($"analytics: {line}");
        if (FilePath is null) return;
        try
        {
            // One write of the whole line, so a line is there whole or not at all.
            File.AppendAllText(FilePath, line + "\n", new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            _log.Warning($"Cannot write analytics events to {FilePath}: {ex.Message}");
        }
    }

    /// <summary>{"time":"…","event":"…","parameters":{…}} on one line.</summary>
    public static string Line(string name, IReadOnlyDictionary<string, object> parameters, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case float f: w.WriteNumber(key, f); break;
                    case double d: w.WriteNumber(key, d); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
