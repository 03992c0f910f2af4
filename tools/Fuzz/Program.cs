/*
 * Parses the command line and takes the first mode that matches: a worker trying a range of one
 * loader's inputs, a replay of a stored failure, a shrink of one, or else a full run. The full run
 * goes through Supervisor, which starts worker processes for the ranges and collects their
 * verdicts. Outside worker mode the exit code is 2 for arguments that do not parse, 1 for a
 * failure found or a shrink refused, and 0 on normal completion.
 */
using System.Text;
using Korvane.Engine.Resources;
using Korvane.Fuzz;
using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Running;

Options options;
try
{
    options = Options.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine("error: " + e.Message);
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}
string content = Path.GetFullPath(options.Content ?? ContentFolder.Path);

if (options.Worker)
{
    // Single throws unless exactly one loader was chosen, which the command line built by
    // Supervisor ensures.
    using var session = new Session(options.Loaders.Single(), options.Seed, content, options.Limits);
    return Worker.Run(session, options.From, options.Count, Console.Out);
}
if (options.Replay is { } replay)
{
    return Replay(replay);
}
if (options.Shrink is { } shrink)
{
    return Shrink(shrink);
}

var plan = new RunPlan(options.Loaders, options.Seed, options.Count, content, Path.GetFullPath(options.Output), options.Limits, options.Jobs, options.Split);
Directory.CreateDirectory(plan.Output);
var tallies = await new Supervisor(plan, Console.Out).RunAsync();
string summary = Report.Markdown(tallies, "dotnet run --project tools/Fuzz -- " + string.Join(' ', args));
Console.WriteLine(summary);
File.WriteAllText(Path.Combine(plan.Output, "summary.md"), summary);
File.WriteAllText(Path.Combine(plan.Output, "summary.json"), Report.Json(tallies));
return tallies.Any(t => t.FailureCount > 0) ? 1 : 0;

int Replay(string file)
{
    var (input, record) = FailureFolder.Read(file);
    using var session = new Session(Target(record.Loader), input.Seed, content, options.Limits);
    // The stored bytes are what gets run; the remade ones only tell whether the seed still yields
    // them.
    bool remade = session.Make(input.Index).Bytes.AsSpan().SequenceEqual(input.Bytes);
    var verdict = session.Run(input);
    Console.WriteLine($"{input.Loader} seed {input.Seed} input {input.Index} from {input.SeedFile}{(remade ? string.Empty : " (the bytes differ from what the seed makes now)")}");
    foreach (string mutation in input.Mutations)
    {
        Console.WriteLine("  " + mutation);
    }
    Console.WriteLine($"written as: {record.Verdict} {record.Signature}");
    Console.WriteLine($"now:        {verdict.Kind} {verdict.Signature?.ToString() ?? string.Empty}");
    if (verdict.Detail.Length > 0)
    {
        Console.WriteLine(verdict.Detail);
    }
    // A hang or a runaway input leaves its thread running; leaving Main ends it.
    return verdict.IsFailure ? 1 : 0;
}

int Shrink(string file)
{
    var (input, record) = FailureFolder.Read(file);
    using var session = new Session(Target(record.Loader), input.Seed, content, options.Limits);
    var verdict = session.Run(input);
    // Shrinking runs many inputs in this one process, so it needs a failure that leaves the
    // process usable.
    if (verdict.Kind != VerdictKind.NonRefusal)
    {
        Console.Error.WriteLine($"error: the input now gives {verdict.Kind}; only exceptions and broken checks can be shrunk");
        return 1;
    }
    // The key comes from the run just made, not from the record, so shrinking holds to the failure
    // as it shows now.
    var shrinker = new Shrinker(session, verdict.Key);
    var smallest = shrinker.Shrink(input);
    // Only the last extension is replaced, so x.json and x.input both give x.min.input.
    string output = Path.ChangeExtension(file, ".min" + FailureFolder.INPUT_EXTENSION);
    File.WriteAllBytes(output, smallest.Bytes);
    Console.WriteLine($"{verdict.Signature}: {input.Bytes.Length} bytes shrunk to {smallest.Bytes.Length} in {shrinker.Trials} trials, written to {output}");
    Console.WriteLine(Encoding.UTF8.GetString(smallest.Bytes));
    return 0;
}

LoaderTarget Target(string name) => Targets.Find(name) ?? throw new InvalidDataException($"the failure names an unknown loader \"{name}\"");
