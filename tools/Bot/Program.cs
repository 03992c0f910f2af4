using System.Diagnostics;
using System.Text.Json;
using Korvane.Bot;
using Korvane.Engine.Resources;

const string USAGE = """
    Usage: Korvane.Bot [prove] [--jobs N] [--missions LIST] [--difficulties LIST] [--out FOLDER] [--fresh]
           Korvane.Bot replay FILE...

      prove              search a winning play of every room of every mission (and the daily mission) at every
                         difficulty, in worker processes, write the proofs and print the table (the default)
      --jobs N           worker processes at once (default: one per core)
      --missions LIST    missions to prove, such as 0,1,daily (default: all and the daily mission)
      --difficulties L   difficulties to prove, such as N,E (default: N,E,P)
      --out FOLDER       where the proofs go (default: content/scripts/proofs)
      --fresh            search every mission again, even one whose proof there still wins (kept otherwise)
      replay FILE...     replay proofs, printing for each a JSON line with its mission summary
    """;

if (args is ["-h"] or ["--help"])
{
    Console.WriteLine(USAGE);
    return 0;
}
try
{
    return args switch
    {
        ["--worker", var mission, var difficulty, var folder, var fresh] => Worker(int.Parse(mission, System.Globalization.CultureInfo.InvariantCulture), ProofScript.Code(difficulty), folder, fresh == "fresh"),
        ["replay", .. var files] when files.Length > 0 => Replay(files),
        _ => Prove(BotOptions.Parse(args is ["prove", .. var rest] ? rest : args)),
    };
}
catch (BotOptionsException e)
{
    Console.Error.WriteLine($"bot: {e.Message}\n{USAGE}");
    return 2;
}

// One mission at one difficulty, in this process: its result as one JSON line, its proof written when it won (and one
// that no longer wins taken away when it did not). A proof already there that still wins is kept, unless the run is a
// fresh one.
static int Worker(int mission, string code, string folder, bool fresh)
{
    var properties = BotMissions.Load();
    string path = Path.Combine(folder, ProofScript.FileName(mission, code));
    if (!fresh && File.Exists(path) && MissionProof.Kept(mission, code, path) is { } kept)
    {
        Console.WriteLine(JsonSerializer.Serialize(kept));
        return 0;
    }
    var result = new MissionProof(mission, code) { Progress = Console.Error.WriteLine }.Run(BotMissions.RoomCount(properties, mission));
    if (result.MissionWon)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(path, ProofScript.Json(result.Events));
    }
    else if (File.Exists(path))
    {
        // It no longer wins, so it proves nothing; the table names the room that stops the search.
        File.Delete(path);
    }
    Console.WriteLine(JsonSerializer.Serialize(result with { Events = [] }));
    return 0;
}

// Each proof replayed in this process: one JSON line per proof, its mission summary in it.
static int Replay(string[] files)
{
    int failed = 0;
    foreach (string file in files)
    {
        var line = ReplayLine.Of(file);
        Console.WriteLine(JsonSerializer.Serialize(line));
        failed += line.Won && line.ErrorLines == 0 ? 0 : 1;
    }
    return failed == 0 ? 0 : 1;
}

static int Prove(BotOptions options)
{
    var clock = Stopwatch.StartNew();
    var properties = BotMissions.Load();
    var jobs = options.Missions(properties)
        .SelectMany(m => options.Difficulties.Select(d => (Mission: m, Code: d)))
        // The missions of most rooms first, so no long one starts last.
        .OrderByDescending(j => BotMissions.RoomCount(properties, j.Mission))
        .ToList();
    Console.WriteLine($"bot: {jobs.Count} missions and difficulties on {options.Jobs} worker processes");
    var results = new MissionResult?[jobs.Count];
    var failures = new string?[jobs.Count];
    Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, i =>
    {
        var (mission, code) = jobs[i];
        (results[i], failures[i]) = WorkerProcess.Run(mission, code, options.OutFolder, options.Fresh);
    });
    clock.Stop();
    var done = results.Where(static r => r is not null).Select(static r => r!).ToList();
    Console.WriteLine(ProofTable.Write(done));
    for (int i = 0; i < jobs.Count; i++)
    {
        if (failures[i] is { } failure)
        {
            Console.WriteLine($"worker for {ProofScript.FileName(jobs[i].Mission, jobs[i].Code)} failed: {failure}");
        }
    }
    double simulated = done.Sum(static r => r.GameSecondsSimulated);
    Console.WriteLine($"wall time {clock.Elapsed.TotalSeconds:0.0} s on {options.Jobs} workers ({Environment.ProcessorCount} cores); "
        + $"{simulated:0} game seconds simulated, {simulated / clock.Elapsed.TotalSeconds:0} game seconds per wall second in all, "
        + $"{simulated / Math.Max(1e-9, done.Sum(static r => r.WallSeconds)):0} per worker");
    bool allWon = done.Count == jobs.Count && done.All(static r => r.MissionWon);
    return allWon ? 0 : 1;
}
