using System.Globalization;

namespace Korvane.Soak;

/// <summary>What the command line asks of a soak: its length in frames or minutes, its seed and how often it is sampled.</summary>
public sealed record SoakOptions
{
    /// <summary>The command line's usage line.</summary>
    public const string USAGE = "usage: dotnet run -c Release --project tools/Soak -- [--frames N | --minutes M] [--seed N] [--sample-every FRAMES]";

    /// <summary>Frames to run when no time is given.</summary>
    public long Frames { get; init; } = 20_000;

    /// <summary>Minutes of wall-clock time to run, in place of a number of frames.</summary>
    public double? Minutes { get; init; }

    /// <summary>The seed of the host's random source and of the player's choices.</summary>
    public int Seed { get; init; }

    /// <summary>Frames between two samples.</summary>
    public long SampleEvery { get; init; } = 5_000;

    /// <summary>The options of <paramref name="args"/>, or null with <paramref name="error"/> set when one is wrong.</summary>
    public static SoakOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new SoakOptions();
        error = null;
        for (int i = 0; i < args.Count; i += 2)
        {
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            SoakOptions? next = args[i] switch
            {
                "--frames" when Positive(value) is { } n => options with { Frames = n },
                "--minutes" when double.TryParse(value, CultureInfo.InvariantCulture, out double m) && m > 0 => options with { Minutes = m },
                "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out int s) => options with { Seed = s },
                "--sample-every" when Positive(value) is { } n => options with { SampleEvery = n },
                _ => null,
            };
            if (next is null)
            {
                error = value is null ? $"{args[i]} needs a value" : $"bad option {args[i]} {value}";
                return null;
            }
            options = next;
        }
        return options;
    }

    private static long? Positive(string? value) =>
        long.TryParse(value, CultureInfo.InvariantCulture, out long n) && n > 0 ? n : null;
}
