/*
 * Feeds argument arrays to CommandLine.Parse and checks the outcome, which carries either Options
 * or an Error and leaves the other null. Good rows compare the options, bad rows look for the
 * offending word in the message. The seed tests go one step further and join the flag with the
 * seed of an input script through SeedFor, which returns a seed and an error text.
 */
using Korvane.Engine.Scripting;

namespace Korvane.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments, then the expected frames, screenshot path, seed and help flag;
    /// null means the switch was not given. The rows also fix that switches may come in another
    /// order, that a seed may be negative, that .PNG is as good as .png, and that help can stand
    /// beside another switch.
    /// </summary>
    public static TheoryData<string[], int?, string?, int?, bool> GoodCommandLines => new()
    {
        { [], null, null, null, false },
        { ["--frames", "60"], 60, null, null, false },
        { ["--frames", "1", "--screenshot", "out/shot.png", "--seed", "42"], 1, "out/shot.png", 42, false },
        { ["--seed", "-7"], null, null, -7, false },
        { ["--screenshot", "a b.png", "--frames", "3"], 3, "a b.png", null, false },
        { ["--screenshot", "/tmp/SHOT.PNG"], null, "/tmp/SHOT.PNG", null, false },
        { ["--help"], null, null, null, true },
        { ["--frames", "2", "-h"], 2, null, null, true },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_give_their_options(string[] args, int? frames, string? screenshot, int? seed, bool help)
    {
        var parsed = CommandLine.Parse(args);

        Assert.Null(parsed.Error);
        // The whole options value is compared, so a row also fails when a switch it does not name
        // has moved from its default.
        Assert.Equal(new LaunchOptions { Frames = frames, ScreenshotPath = screenshot, Seed = seed, ShowHelp = help }, parsed.Options);
    }

    [Theory]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "--dev", "--mission", "1" }, true, null)]
    [InlineData(new[] { "--scene", "sandbox", "--dev" }, true, "sandbox")]
    public void Without_a_scene_the_game_starts_and_dev_makes_it_a_developers_run(string[] args, bool dev, string? scene)
    {
        // Options is null after an error, so a refused row would end in a NullReferenceException
        // at the assertion below.
        var options = CommandLine.Parse(args).Options!;

        Assert.Equal((dev, scene), (options.Dev, options.Scene));
    }

    [Theory]
    [InlineData("sandbox")]
    [InlineData("ui-gallery")]
    public void Known_scenes_are_chosen_by_name(string scene)
    {
        // With ?. a refused command line gives null, which differs from the expected name and
        // fails the assertion instead of throwing.
        Assert.Equal(scene, CommandLine.Parse(["--scene", scene, "--frames", "2"]).Options?.Scene);
    }

    [Fact]
    public void The_usage_names_every_scene_the_window_can_open()
    {
        // The gallery's pages are named by their suffix: "ui-gallery-layout, -text, -fills".
        var words = CommandLine.USAGE.Split([' ', ',', ';', '\n', '(', ')'], StringSplitOptions.RemoveEmptyEntries);
        // Each word with a single dash is added again behind "ui-gallery", so "-text" also counts
        // as "ui-gallery-text". Surplus words do no harm, because the check only subtracts them
        // from AppScenes.Names.
        var named = words.Concat(words.Where(w => w.StartsWith('-') && !w.StartsWith("--", StringComparison.Ordinal)).Select(w => "ui-gallery" + w));
        Assert.Empty(AppScenes.Names.Except(named));
    }

    [Fact]
    public void A_window_size_is_read_as_width_by_height()
    {
        var options = CommandLine.Parse(["--size", "1080x1920"]).Options!;
        Assert.Equal((1080, 1920), options.WindowSize);
        Assert.Null(CommandLine.Parse([]).Options!.WindowSize);
    }

    [Theory]
    [InlineData("online", nameof(AdsMode.Online))]
    [InlineData("offline", nameof(AdsMode.Offline))]
    [InlineData("not-ready", nameof(AdsMode.NotReady))]
    [InlineData("no-reward", nameof(AdsMode.NoReward))]
    public void The_advert_switch_picks_how_the_desktop_adverts_behave(string mode, string expected)
    {
        Assert.Equal(expected, CommandLine.Parse(["--ads", mode]).Options?.Ads.ToString());
        Assert.Equal(AdsMode.Online, CommandLine.Parse([]).Options!.Ads);
    }

    /// <summary>
    /// A small e is stored as E, while N gives the empty code, the same value a mission has when no
    /// difficulty is asked.
    /// </summary>
    [Theory]
    [InlineData("N", "")]
    [InlineData("e", "E")]
    [InlineData("P", "P")]
    public void A_mission_is_played_at_the_difficulty_asked(string letter, string code)
    {
        var options = CommandLine.Parse(["--mission", "2", "--difficulty", letter]).Options!;
        Assert.Equal((2, code), (options.Mission, options.Difficulty));
        Assert.Equal(string.Empty, CommandLine.Parse(["--mission", "0"]).Options!.Difficulty);
    }

    [Fact]
    public void An_unknown_scene_is_named_with_the_scenes_there_are()
    {
        // Scene names are case-sensitive: sandbox is known, Sandbox is not.
        var parsed = CommandLine.Parse(["--scene", "Sandbox"]);

        Assert.Null(parsed.Options);
        Assert.Contains("'Sandbox'", parsed.Error);
        Assert.Contains("sandbox, ui-gallery", parsed.Error);
    }

    /// <summary>
    /// The second value is the text the message must contain: mostly the switch, but the stray word
    /// or the file name in some rows. Among the refused values, 99999999999 is above the int limit
    /// of 2147483647, 2.5 is not whole, and a frame count of 0 is too low. Other rows fail for
    /// their combination: a difficulty needs a mission, and recording cannot go together with an
    /// input script.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene" }, "--scene")]
    [InlineData(new[] { "--fast" }, "--fast")]
    [InlineData(new[] { "--frames", "10", "shot.png" }, "shot.png")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--seed", "1", "--screenshot" }, "--screenshot")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--frames", "2.5" }, "--frames")]
    [InlineData(new[] { "--frames", "-1" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames")]
    [InlineData(new[] { "--seed", "x" }, "--seed")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "shot.jpg")]
    [InlineData(new[] { "--screenshot", "shot" }, "--screenshot")]
    [InlineData(new[] { "--screenshot", "shots/" }, "--screenshot")]
    [InlineData(new[] { "--size", "720" }, "--size")]
    [InlineData(new[] { "--size", "720x" }, "--size")]
    [InlineData(new[] { "--size", "10x10" }, "--size")]
    [InlineData(new[] { "--size", "-720x1280" }, "--size")]
    [InlineData(new[] { "--mission", "first" }, "--mission")]
    [InlineData(new[] { "--mission", "-1" }, "--mission")]
    [InlineData(new[] { "--mission", "0", "--difficulty", "hard" }, "--difficulty")]
    [InlineData(new[] { "--difficulty", "E" }, "--difficulty")]
    [InlineData(new[] { "--input-script" }, "--input-script")]
    [InlineData(new[] { "--record" }, "--record")]
    [InlineData(new[] { "--record", "" }, "--record")]
    [InlineData(new[] { "--record", "a.json", "--input-script", "b.json" }, "--input-script")]
    [InlineData(new[] { "--ads" }, "--ads")]
    [InlineData(new[] { "--ads", "Offline" }, "--ads")]
    [InlineData(new[] { "--ads", "none" }, "--ads")]
    public void Bad_command_lines_give_a_one_line_error_naming_the_option(string[] args, string named)
    {
        var parsed = CommandLine.Parse(args);

        Assert.Null(parsed.Options);
        Assert.NotNull(parsed.Error);
        Assert.Contains(named, parsed.Error);
        Assert.DoesNotContain('\n', parsed.Error);
    }

    /// <summary>
    /// Each row gives the flag, the script's seed and the seed that must come out. The last row
    /// shows that giving both is allowed when they are equal.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData(5, null, 5)]
    [InlineData(null, 7, 7)]
    [InlineData(7, 7, 7)]
    public void The_seed_is_the_flags_else_the_scripts_else_zero(int? flag, int? script, int seed)
    {
        var options = new LaunchOptions { Seed = flag };
        var played = new InputScript("run.json", script, []);

        // The cast gives the null a type, without which the expected tuple would have none.
        Assert.Equal((seed, (string?)null), CommandLine.SeedFor(options, played));
    }

    [Fact]
    public void A_seed_flag_that_differs_from_the_scripts_seed_is_refused_with_both()
    {
        var (_, error) = CommandLine.SeedFor(new LaunchOptions { Seed = 5 }, new InputScript("run.json", 7, []));

        Assert.Equal("--seed 5: the input script run.json was made with the seed 7 and repeats its run only with it; leave --seed out", error);
    }

    [Fact]
    public void A_recorded_run_keeps_no_window_placement_so_it_opens_as_its_replay_does()
    {
        Assert.False(CommandLine.Parse(["--record", "run.json"]).Options!.RemembersWindow);
    }
}
