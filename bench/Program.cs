/*
 * Runs the suite named on the command line, or all of them in array order, with one shared report
 * on standard output and messages on standard error.
 */
using Korvane.Bench;

var suites = new ISuite[]
{
    new CoreSuite(),
    new AudioSuite(),
    new RenderSuite(),
    new PhysicsSuite(),
    new NavigationSuite(),
    new AISuite(),
    new UISuite(),
};

if (args.Length != 1 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- <suite>");
    Console.Error.WriteLine("suites: all, " + string.Join(", ", suites.Select(s => s.Name)));
    // Requested help exits with 0; a missing or surplus argument exits with 2.
    return args.Length == 1 ? 0 : 2;
}

var chosen = args[0] == "all" ? suites : suites.Where(s => s.Name == args[0]).ToArray();
if (chosen.Length == 0)
{
    Console.Error.WriteLine($"unknown suite \"{args[0]}\"; suites: all, " + string.Join(", ", suites.Select(s => s.Name)));
    return 2;
}

var report = new Report(Console.Out);
foreach (var suite in chosen)
{
    suite.Run(report);
}
return 0;
