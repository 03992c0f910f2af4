using System.Globalization;
using Korvane.Engine.Hosting;
using Korvane.Engine.Scripting;

namespace Korvane.App;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    /// <summary>Quit after this many frames; run until the window closes when unset.</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The seed of the random source, when --seed gives one; see <see cref="CommandLine.SeedFor"/>.</summary>
    public int? Seed { get; init; }

    /// <summary>A development view to show, one of <see cref="AppScenes.Names"/>, in place of the game; the game when null.</summary>
    public string? Scene { get; init; }

    /// <summary>A developer's run: the development keys act, the save is filled for testing and the tool strip shows.</summary>
    public bool Dev { get; init; }

    /// <summary>Start with the navigation overlay shown (F2 toggles it in the window).</summary>
    public bool ShowNavMesh { get; init; }

    /// <summary>The window's size in pixels when it opens, when --size asks for one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>
    /// Whether the window opens at the size and place the player last left it at, and keeps where it is left this time
    /// for the next run: not in a run that asks for a size or plays counted frames or a script, since those must repeat
    /// exactly and never change a player's window.
    /// </summary>
    public bool RemembersWindow => WindowSize is null && Frames is null && InputScriptPath is null && RecordPath is null;

    public bool ShowHelp { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Play this mission (an index into the mission table) instead of showing a scene.</summary>
    public int? Mission { get; init; }

    /// <summary>The difficulty code of the mission: "" normal, "E" expert, "P" professional.</summary>
    public string Difficulty { get; init; } = string.Empty;

    /// <summary>A JSON list of timed input events to play into the window.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>Where to write what the player does in the window, as an input script, when the run ends.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Where to write a JSON summary of the mission when the run ends.</summary>
    public string? ReportPath { get; init; }

    /// <summary>How the desktop advert network behaves, so each way an advert can fail can be seen.</summary>
    public AdsMode Ads { get; init; }
}

/// <summary>The development switch of the desktop advert network.</summary>
internal enum AdsMode
{
    /// <summary>Adverts load, play and reward.</summary>
    Online,
    /// <summary>The adverts see no network.</summary>
    Offline,
    /// <summary>The network never has an advert ready.</summary>
    NotReady,
    /// <summary>Rewarded videos play to the end but close without their reward.</summary>
    NoReward,
}

/// <summary>The outcome of parsing: options, or a one-line error that names the option.</summary>
internal sealed record ParsedCommandLine(LaunchOptions? Options, string? Error)
{
    public static ParsedCommandLine Ok(LaunchOptions options) => new(options, null);

    public static ParsedCommandLine Fail(string error) => new(null, error);
}

internal static class CommandLine
{
    public const string USAGE = """
        Usage: Korvane [options]

          --frames N         quit after N frames (N >= 1)
          --screenshot FILE  write a PNG of the last frame to FILE, a name ending in .png (its folder is created)
          --seed N           seed of the random source (default: the input script's seed, else 0)
          --scene NAME       a development view in place of the game: sandbox; ui-gallery and its pages ui-gallery-layout,
                             -text, -fills, -live, -icons; gallery, gallery-figures, gallery-props, gallery-poses, gallery-pickups; room-preview; web-page;
                             settings; shop, gear, lucky-draw
          --size WxH         open the window at W x H pixels (default: as it was left, at first 540x960)
          --navmesh          start with the navigation mesh and paths drawn (F2 toggles them)
          --mission N        play mission N of the mission table (0 is the first), resuming it if it was left unfinished
          --difficulty D     N (normal, default), E (expert) or P (professional), with --mission
          --input-script F   play the timed input events of the JSON file F (see content/scripts); its screenshots go under the current folder
          --record FILE      write the mouse, keys and window sizes of this run into FILE, an input script with the seed
          --report FILE      write a JSON summary of the mission (room, agents, enemies, cash, time) at exit
          --ads MODE         adverts online (default), offline, not-ready or no-reward
          --dev              a developer's run: development keys, every gun and mission in the save, the tool strip
          --version          print the game's version and exit
          --help             show this text and exit
        """;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= Screen.MIN_WINDOW_SIDE and <= Screen.MAX_WINDOW_SIDE
            && height is >= Screen.MIN_WINDOW_SIDE and <= Screen.MAX_WINDOW_SIDE;
    }

    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            if (option is "--help" or "-h")
            {
                options = options with { ShowHelp = true };
                continue;
            }
            if (option == "--version")
            {
                options = options with { ShowVersion = true };
                continue;
            }
            if (option == "--navmesh")
            {
                options = options with { ShowNavMesh = true };
                continue;
            }
            if (option == "--dev")
            {
                options = options with { Dev = true };
                continue;
            }
            if (option is not ("--frames" or "--screenshot" or "--seed" or "--scene" or "--size" or "--mission" or "--difficulty" or "--input-script" or "--record" or "--report" or "--ads"))
            {
                return ParsedCommandLine.Fail($"unknown option '{option}'");
            }
            if (i + 1 >= args.Count)
            {
                return ParsedCommandLine.Fail($"{option} needs a value");
            }
            string value = args[++i];
            switch (option)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        return ParsedCommandLine.Fail($"--frames needs a whole number of at least 1, not '{value}'");
                    }
                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        return ParsedCommandLine.Fail($"--seed needs a whole number, not '{value}'");
                    }
                    options = options with { Seed = seed };
                    break;
                case "--size":
                    if (!TryParseSize(value, out int width, out int height))
                    {
                        return ParsedCommandLine.Fail($"--size needs a width and a height from {Screen.MIN_WINDOW_SIDE} to {Screen.MAX_WINDOW_SIDE} pixels such as 720x1280, not '{value}'");
                    }
                    options = options with { WindowSize = (width, height) };
                    break;
                case "--mission":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int mission))
                    {
                        return ParsedCommandLine.Fail($"--mission needs a mission number of 0 or more, not '{value}'");
                    }
                    options = options with { Mission = mission };
                    break;
                case "--difficulty":
                    if (DifficultyCode(value) is not { } code)
                    {
                        return ParsedCommandLine.Fail($"--difficulty needs N, E or P, not '{value}'");
                    }
                    options = options with { Difficulty = code };
                    break;
                case "--input-script":
                    options = options with { InputScriptPath = value };
                    break;
                case "--record":
                    if (value.Length == 0)
                    {
                        return ParsedCommandLine.Fail("--record needs a file name");
                    }
                    options = options with { RecordPath = value };
                    break;
                case "--report":
                    options = options with { ReportPath = value };
                    break;
                case "--ads":
                    if (AdsModeNamed(value) is not { } ads)
                    {
                        return ParsedCommandLine.Fail($"--ads needs online, offline, not-ready or no-reward, not '{value}'");
                    }
                    options = options with { Ads = ads };
                    break;
                case "--scene":
                    if (!AppScenes.Names.Contains(value))
                    {
                        return ParsedCommandLine.Fail($"--scene: there is no scene '{value}'; the scenes are {string.Join(", ", AppScenes.Names)}");
                    }
                    options = options with { Scene = value };
                    break;
                default:
                    if (value.Length == 0)
                    {
                        return ParsedCommandLine.Fail("--screenshot needs a file name");
                    }
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        return ParsedCommandLine.Fail($"--screenshot writes a PNG, so its file name ends in .png, not '{value}'");
                    }
                    options = options with { ScreenshotPath = value };
                    break;
            }
        }
        if (options.Mission is null && args.Contains("--difficulty"))
        {
            return ParsedCommandLine.Fail("--difficulty goes with --mission");
        }
        if (options.RecordPath is not null && options.InputScriptPath is not null)
        {
            return ParsedCommandLine.Fail("--record keeps what the player does, so it does not go with --input-script");
        }
        return ParsedCommandLine.Ok(options);
    }

    /// <summary>
    /// The seed of the run: --seed, else the seed <paramref name="script"/> was made with, else 0. A --seed that differs
    /// from the script's own is refused (the error names both), since the script then would not repeat its run.
    /// </summary>
    public static (int Seed, string? Error) SeedFor(LaunchOptions options, InputScript? script)
    {
        if (options.Seed is { } given && script?.Seed is { } own && given != own)
        {
            return (given, $"--seed {given}: the input script {script.FileName} was made with the seed {own} and repeats its run only with it; leave --seed out");
        }
        return (options.Seed ?? script?.Seed ?? 0, null);
    }

    /// <summary>The names --ads takes, with the mode of each.</summary>
    private static readonly (string Name, AdsMode Mode)[] m_adsModes =
        [("online", AdsMode.Online), ("offline", AdsMode.Offline), ("not-ready", AdsMode.NotReady), ("no-reward", AdsMode.NoReward)];

    private static AdsMode? AdsModeNamed(string name) => m_adsModes.Any(m => m.Name == name) ? m_adsModes.First(m => m.Name == name).Mode : null;

    /// <summary>The name --ads takes for <paramref name="mode"/>.</summary>
    public static string AdsModeName(AdsMode mode) => m_adsModes.First(m => m.Mode == mode).Name;

    /// <summary>The game's code of a difficulty letter: normal has the empty code.</summary>
    private static string? DifficultyCode(string letter) => letter.ToUpperInvariant() switch
    {
        "N" => string.Empty,
        "E" => "E",
        "P" => "P",
        _ => null,
    };
}
