/*
 * Turns the command-line arguments into an immutable record of settings. Parse starts from the
 * defaults set on the properties and replaces the record with a changed copy for each option, so a
 * repeated option takes its last value. Anything it cannot accept ends in a FormatException with a
 * message that names the option or the loader. Usage is the help text, with its loader list taken
 * from Targets.All.
 */
using System.Globalization;
using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Running;

namespace Korvane.Fuzz;

/// <summary>The command line of the fuzzer.</summary>
public sealed record Options
{
    public IReadOnlyList<LoaderTarget> Loaders { get; init; } = Targets.All;

    public int Seed { get; init; } = 1;

    public long Count { get; init; } = 1000;

    /// <summary>
    /// Zero unless --from is given, an option Parse accepts but Usage does not list; the same goes
    /// for --worker.
    /// </summary>
    public long From { get; init; }

    public string Output { get; init; } = "fuzz-out";

    /// <summary>
    /// Null when --content was not given.
    /// </summary>
    public string? Content { get; init; }

    public Limits Limits { get; init; } = Limits.Default;

    public int Jobs { get; init; } = 1;

    public int Split { get; init; } = 1;

    /// <summary>
    /// Parse does not check this against Shrink, so both can be set at once.
    /// </summary>
    public string? Replay { get; init; }

    public string? Shrink { get; init; }

    public bool Worker { get; init; }

    public bool Help { get; init; }

    /// <summary>
    /// Built anew on each read. The defaults are written out by hand, so a changed initializer
    /// above needs its number changed here too.
    /// </summary>
    public static string Usage =>
        "usage: dotnet run --project tools/Fuzz -- [options]\n"
        + "  --loader NAME[,NAME]  the loaders to feed (default: all):\n"
        + string.Concat(Targets.All.Select(t => $"      {t.Name,-13} {t.Description}\n"))
        + "  --seed N              the run's seed (default 1); a seed, loader and index always make the same input\n"
        + "  --count N             inputs per loader (default 1000)\n"
        + "  --out DIR             where failing inputs and the summary go (default fuzz-out)\n"
        + "  --time-limit MS       per-input time limit; past it the input is a hang (default 5000)\n"
        + "  --memory-limit MB     GC heap bound; an input that grows it past this fails (default 1024)\n"
        + "  --jobs N              worker processes at a time (default 1)\n"
        + "  --split N             worker ranges per loader (default 1); with --jobs, spreads a loader over cores\n"
        + "  --content DIR         the content folder the seeds come from (default: the game's)\n"
        + "  --replay FILE         feed a written failure (its .json or .input) again and print what happens\n"
        + "  --shrink FILE         make a written failure as small as it can be while it fails the same way\n"
        + "Exit code: 0 when every input was refused or accepted, 1 when any failed, 2 for a bad command line.";

    public static Options Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Moves i on, so the loop does not read the value as an option. Whatever comes next is
            // taken: "--out --jobs" sets the output to "--jobs".
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{name} needs a value");
            // Only the matching arm runs, so flags such as --worker consume no value. The limit
            // arms build on options.Limits, so a time limit and a memory limit given together both
            // hold; 1024 MB becomes 1024 << 20 = 1,073,741,824 bytes. ToList makes an unknown
            // loader fail here and not when the list is first read. Arguments after --help are
            // still checked.
            options = name switch
            {
                "--loader" => options with { Loaders = Value().Split(',').Select(n => Targets.Find(n) ?? throw new FormatException($"there is no loader \"{n}\"")).ToList() },
                "--seed" => options with { Seed = (int)Number(name, Value(), int.MinValue, int.MaxValue) },
                "--count" => options with { Count = Number(name, Value(), 1, long.MaxValue) },
                "--from" => options with { From = Number(name, Value(), 0, long.MaxValue) },
                "--out" => options with { Output = Value() },
                "--content" => options with { Content = Value() },
                "--time-limit" => options with { Limits = options.Limits with { Time = TimeSpan.FromMilliseconds(Number(name, Value(), 1, 3_600_000)) } },
                "--memory-limit" => options with { Limits = options.Limits with { HeapBytes = Number(name, Value(), 16, 1 << 20) << 20 } },
                "--jobs" => options with { Jobs = (int)Number(name, Value(), 1, 256) },
                "--split" => options with { Split = (int)Number(name, Value(), 1, 4096) },
                "--replay" => options with { Replay = Value() },
                "--shrink" => options with { Shrink = Value() },
                "--worker" => options with { Worker = true },
                "--help" or "-h" => options with { Help = true },
                _ => throw new FormatException($"unknown option {name}"),
            };
        }
        return options;
    }

    /// <summary>
    /// Both bounds are allowed values, and the check comes before the callers cast to int, so the
    /// cast cannot overflow. A sign and blanks around the number pass; "1e3" and "1,000" do not.
    /// </summary>
    private static long Number(string name, string text, long min, long max) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) && value >= min && value <= max
            ? value
            : throw new FormatException($"{name} needs a whole number from {min} to {max}, not \"{text}\"");
}
