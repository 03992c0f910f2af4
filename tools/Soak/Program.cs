/*
 * Runs a soak session from the command line: it parses the options, takes a first sample, then
 * alternates batches of frames with samples until the time or frame limit. After a settling phase
 * it takes a last sample and prints the summary and the errors found. The exit code is 0 for a
 * clean run, 1 for exceptions or logged errors and 2 for bad arguments.
 */
using System.Diagnostics;
using Korvane.Soak;

// Before the last reading the player stops, so a room change under way finishes.
const int SETTLE_FRAMES = 300;

if (args is ["-h"] or ["--help"])
{
    Console.WriteLine(SoakOptions.USAGE);
    return 0;
}
if (SoakOptions.Parse(args, out string? error) is not { } options)
{
    Console.Error.WriteLine($"soak: {error}\n{SoakOptions.USAGE}");
    return 2;
}

var clock = Stopwatch.StartNew();
using var run = new SoakRun(options.Seed);
var samples = new List<SoakSample>();
string length = options.Minutes is { } minutes ? $"{minutes} minutes" : $"{options.Frames} frames";
Console.WriteLine($"soak: seed {options.Seed}, {length}, a sample every {options.SampleEvery} frames");
Console.WriteLine("    time " + SoakReport.HEADER);
Report(run.Sample());
// A limit in minutes takes precedence over frames. It is checked only between batches, so the last
// batch can run past it.
while (options.Minutes is { } limit ? clock.Elapsed.TotalMinutes < limit : run.Frame < options.Frames)
{
    // The last batch is cut to the frame limit: with 100 frames left and a sample every 300, it
    // runs 100.
    run.RunFrames(options.Minutes is null ? Math.Min(options.SampleEvery, options.Frames - run.Frame) : options.SampleEvery);
    Report(run.Sample());
}

run.Settle(SETTLE_FRAMES);
Report(run.Sample());
Console.WriteLine(SoakReport.Summary(samples, clock.Elapsed));
Console.WriteLine($"  missions played: {string.Join(", ", run.MissionsPlayed)}");
foreach (var (name, count) in run.DestroyedButHeldByName().Take(10))
{
    Console.WriteLine($"  held after destruction: {count} x {name}");
}
foreach (string exception in run.FirstExceptions)
{
    Console.WriteLine("exception: " + exception);
}
foreach (string line in run.Log.FirstErrors)
{
    Console.WriteLine("error line: " + line);
}
// Objects held after destruction are printed but do not affect the exit code.
return run.Exceptions == 0 && run.Log.ErrorCount == 0 ? 0 : 1;

// Uses samples and clock from the code above, so both must be assigned before the first call.
void Report(SoakSample sample)
{
    samples.Add(sample);
    Console.WriteLine($"{clock.Elapsed:hh\\:mm\\:ss} {SoakReport.Row(sample)}");
}
