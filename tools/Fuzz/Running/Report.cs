/*
 * Renders finished tallies twice: as Markdown for a reader, with long messages and seed lists cut
 * short, and as JSON with both left whole. Both methods read the tallies without a lock, so call
 * them once the run has ended, as Program does after RunAsync.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvane.Fuzz.Running;

/// <summary>The run's results as a Markdown table per loader and a list of the distinct failures, for the terminal and the output folder.</summary>
public static class Report
{
    public static string Markdown(IReadOnlyList<Tally> tallies, string command)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"`{command}`");
        text.AppendLine();
        text.AppendLine("| loader | inputs | refused | accepted | non-refusals | hangs | memory | peak heap | time (wall) | time (inputs) |");
        text.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var t in tallies)
        {
            // The shift gives whole megabytes, rounded down, so 1572864 bytes shows as 1 MB. Wall
            // time starts when the loader's first range gets a job slot, leaving out the wait
            // before it.
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {t.Loader} | {t.Inputs} | {t.Count(VerdictKind.Refused)} | {t.Count(VerdictKind.Accepted)} | {t.NonRefusals} | {t.Count(VerdictKind.Hang)} | {t.Count(VerdictKind.Memory)} | {t.PeakHeapBytes >> 20} MB | {t.Wall.TotalSeconds:0.0} s | {t.InputMilliseconds / 1000:0.0} s |");
        }
        foreach (var t in tallies.Where(t => t.Failures.Count > 0))
        {
            text.AppendLine();
            text.AppendLine(CultureInfo.InvariantCulture, $"{t.Loader}: {t.Failures.Count} distinct failures");
            // The ordinal key breaks ties, so equal counts come out in the same order whatever the
            // culture.
            foreach (var (key, group) in t.Failures.OrderByDescending(f => f.Value.Count).ThenBy(f => f.Key, StringComparer.Ordinal))
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"- {group.Count} x {group.Signature?.ToString() ?? key}");
                if (group.Signature is { Message.Length: > 0 } s)
                {
                    text.AppendLine(CultureInfo.InvariantCulture, $"  - message: {OneLine(s.Message)}");
                }
                text.AppendLine(CultureInfo.InvariantCulture, $"  - seeds: {string.Join(", ", group.SeedFiles.Take(6))}{(group.SeedFiles.Count > 6 ? ", ..." : string.Empty)}");
                // Supervisor passes a null input when it could not be made again, and a null file
                // when only the write failed.
                if (group.Smallest is { } smallest)
                {
                    text.AppendLine(CultureInfo.InvariantCulture, $"  - smallest: {group.SmallestFile ?? "(not written)"} ({smallest.Bytes.Length} bytes; {smallest.SeedFile}; {string.Join("; ", smallest.Mutations)})");
                }
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Kind is turned into its name because the serializer would write a number by default; a group
    /// without a signature gives null for Signature and Message.
    /// </summary>
    public static string Json(IReadOnlyList<Tally> tallies) => JsonSerializer.Serialize(tallies.Select(t => new
    {
        t.Loader,
        t.Inputs,
        Refused = t.Count(VerdictKind.Refused),
        Accepted = t.Count(VerdictKind.Accepted),
        t.NonRefusals,
        Hangs = t.Count(VerdictKind.Hang),
        Memory = t.Count(VerdictKind.Memory),
        Crashes = t.Count(VerdictKind.Crash),
        PeakHeapMegabytes = t.PeakHeapBytes >> 20,
        WallSeconds = t.Wall.TotalSeconds,
        InputSeconds = t.InputMilliseconds / 1000,
        Failures = t.Failures.Select(f => new
        {
            f.Key,
            Kind = f.Value.Kind.ToString(),
            Signature = f.Value.Signature?.ToString(),
            f.Value.Signature?.Message,
            f.Value.Count,
            Seeds = f.Value.SeedFiles,
            Smallest = f.Value.SmallestFile,
            f.Value.Detail,
        }),
    }), new JsonSerializerOptions { WriteIndented = true });

    /// <summary>
    /// A line break would split the Markdown list item, so breaks become spaces before the length
    /// is measured; 301 characters come out as the first 300 and three dots.
    /// </summary>
    private static string OneLine(string text)
    {
        string line = text.ReplaceLineEndings(" ");
        return line.Length > 300 ? line[..300] + "..." : line;
    }
}
