using System.Text.Json;
using System.Text.Json.Serialization;
using HoopNations.Game.Match.Simulation;

namespace HoopNations.App.Commands;

/// <summary>
/// How a simulation worker hands a played match back: the whole report as one line of JSON, so the parent tallies
/// and prints exactly what it would have from a match played in its own process. Floats go out in their shortest
/// round-trip form and come back bit for bit.
/// </summary>
public static class MatchReportWire
{
    public static string Write(MatchReport report) => JsonSerializer.Serialize(report, MatchReportJson.Default.MatchReport);

    /// <summary>The report in <paramref name="line"/>, or null with the reason when the line is not one.</summary>
    public static MatchReport? Read(string line, out string? problem)
    {
        problem = null;
        try
        {
            var report = JsonSerializer.Deserialize(line, MatchReportJson.Default.MatchReport);
            if (report?.LongestSeconds is null) problem = "not a match report";
            return problem is null ? report : null;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }
}

/// <summary>The serializer for the wire, generated at build time (the player's package trims reflection-based JSON away).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(MatchReport))]
internal sealed partial class MatchReportJson : JsonSerializerContext;
