/*
 * Checks the parts of a release against the files of the source checkout. The version in
 * App.csproj is compared with what the game reports and searched for elsewhere in the sources, and
 * the project is evaluated by MSBuild once for each platform listed in publish.sh. The stored icon
 * is compared with a freshly painted one, and the desktop entry installer is run on a made-up game
 * folder and home. Helpers at the end start the outside processes and compare pixels.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Korvane.IconArt;

namespace Korvane.App.Tests;

/// <summary>What the player's builds rest on: one version, the platform builds' settings, the icon, the desktop entry.</summary>
public partial class ReleaseTests
{
    private static readonly string m_root = Repository.Root();

    /// <summary>
    /// Single throws when there is no Version element or more than one, so the project file itself
    /// cannot hold two versions.
    /// </summary>
    private static string ProjectVersion() =>
        XDocument.Load(Path.Combine(m_root, "src", "App", "App.csproj")).Descendants("Version").Single().Value;

    [Fact]
    public void The_version_is_written_once_and_the_game_reports_that_one()
    {
        string version = ProjectVersion();
        // The pattern is anchored only at the start, so a suffix is allowed: 1.2.3-beta passes,
        // 1.2 does not.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);

        // The version is checked twice: here as the constant the tests see in their own process,
        // then as the output of the started game.
        Assert.Equal(version, GameVersion.Text);
        var run = AppProcess.Run(["--version"]);
        Assert.Equal((0, $"Korvane {version}"), (run.ExitCode, run.Output.Trim()));

        // No other project sets a version, and no code carries a copy of it.
        var sources = Directory.EnumerateFiles(Path.Combine(m_root, "src"), "*", SearchOption.AllDirectories)
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Append(Path.Combine(m_root, "Directory.Build.props"));
        // A copy is either the version in quotes or any Version element, whatever its value. The
        // bin and obj folders are left out above because builds write files there that may carry
        // the version. The paths of the offenders are kept so that a failing Assert.Empty shows
        // them.
        var copies = sources
            .Where(path => path.EndsWith(".cs", StringComparison.Ordinal) || path.EndsWith("proj", StringComparison.Ordinal) || path.EndsWith(".props", StringComparison.Ordinal))
            .Where(path => Path.GetFileName(path) != "App.csproj")
            .Where(path => File.ReadAllText(path) is var text && (text.Contains($"\"{version}\"", StringComparison.Ordinal) || VersionElement().IsMatch(text)))
            .Select(path => Path.GetRelativePath(m_root, path));
        Assert.Empty(copies);
    }

    /// <summary>The platforms tools/publish.sh builds, from its PLATFORMS list.</summary>
    public static TheoryData<string> Platforms()
    {
        // The rows come from the script itself, so a platform added there is tested without a
        // change here. PLATFORMS=(win-x64 linux-x64) gives two rows.
        string script = File.ReadAllText(Path.Combine(Repository.Root(), "tools", "publish.sh"));
        var list = PlatformList().Match(script);
        Assert.True(list.Success, "tools/publish.sh has no PLATFORMS=(...) line");
        return new TheoryData<string>(list.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void A_platform_build_carries_its_runtime_and_is_compiled_ahead_but_not_trimmed(string platform)
    {
        var properties = Evaluate(platform, "SelfContained", "PublishReadyToRun", "PublishTrimmed", "OutputType", "Version");

        Assert.Equal("true", properties["SelfContained"]);
        Assert.Equal("true", properties["PublishReadyToRun"]);
        // Trimming removes what the game reaches only by reflection, and the data assets no longer load.
        Assert.NotEqual("true", properties["PublishTrimmed"]);
        // A Windows player gets no console window behind the game.
        Assert.Equal(platform.StartsWith("win", StringComparison.Ordinal) ? "WinExe" : "Exe", properties["OutputType"]);
        // The version must also survive evaluation for a platform, where a condition or an
        // imported file could override it.
        Assert.Equal(ProjectVersion(), properties["Version"]);
    }

    [Fact]
    public void The_committed_icon_is_the_one_the_icon_program_draws()
    {
        var committed = PngImage.Read(File.ReadAllBytes(Path.Combine(m_root, "content", "icon", IconPainter.FILE_NAME)));
        var drawn = IconPainter.Paint();

        // This has to hold before the pixels are compared, because the comparison uses the index
        // of the drawn pixel in the committed array.
        Assert.Equal((IconPainter.SIZE, IconPainter.SIZE), (committed.Width, committed.Height));
        // One step of rounding either way, should a maths routine differ in its last bit on another machine.
        int differing = drawn.Where((pixel, i) => !Close(pixel, committed.Pixels[i])).Count();
        Assert.True(differing == 0, $"{differing} pixels of content/icon/{IconPainter.FILE_NAME} are not what tools/IconArt draws; run it again");
    }

    [Fact]
    public void The_desktop_entry_installer_points_the_menu_at_the_folder_it_is_in()
    {
        string temp = Directory.CreateTempSubdirectory("korvane-desktop-").FullName;
        try
        {
            // A folder name with the characters an Exec line must escape.
            string game = Path.Combine(temp, "My $games \"x\"", "Korvane");
            string home = Path.Combine(temp, "home");
            // Creates the game folder and its icon folder in one call; the copies that follow lay
            // out the files the installer works with.
            Directory.CreateDirectory(Path.Combine(game, "content", "icon"));
            foreach (string file in new[] { "korvane.desktop", "install-desktop-entry.sh" })
            {
                File.Copy(Path.Combine(m_root, "tools", "release", file), Path.Combine(game, file));
            }
            string icon = Path.Combine(m_root, "content", "icon", IconPainter.FILE_NAME);
            File.Copy(icon, Path.Combine(game, "content", "icon", IconPainter.FILE_NAME));

            Assert.Equal(0, Install(game, home));

            string entryPath = Path.Combine(home, ".local", "share", "applications", "korvane.desktop");
            // Splits each line at its first equals sign, so a value may contain more of them.
            // Group headings have none and are dropped, and a key written twice would make
            // ToDictionary throw.
            var entry = File.ReadAllLines(entryPath).Where(line => line.Contains('=')).ToDictionary(line => line[..line.IndexOf('=')], line => line[(line.IndexOf('=') + 1)..]);
            // The dollar and quote signs carry two backslashes each: quoting in Exec needs one,
            // and the desktop file's string format doubles that one. In the verbatim string a
            // doubled quote stands for a single one. The temporary path is inserted as it is, so
            // it must contain no character that needs escaping.
            Assert.Equal((@"""" + temp + @"/My \\$games \\""x\\""/Korvane/Korvane""", "Application", "Korvane"), (entry["Exec"], entry["Type"], entry["StartupWMClass"]));
            Assert.Contains("Game;", entry["Categories"], StringComparison.Ordinal);
            Assert.Equal(File.ReadAllBytes(icon), File.ReadAllBytes(entry["Icon"]));
            Assert.False(entry.ContainsKey("TryExec"));

            // Removal must undo both files, the entry and the icon. The icon's path is taken from
            // the entry read earlier, since the entry itself is gone by then.
            Assert.Equal(0, Install(game, home, "--remove"));
            Assert.False(File.Exists(entryPath));
            Assert.False(File.Exists(entry["Icon"]));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    private static int Install(string game, string home, params string[] args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(game, "install-desktop-entry.sh"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["HOME"] = home;
        // XDG_DATA_HOME would take precedence over HOME as the base of the menu folder, so one set
        // on the developer's machine could send the entry to the real menu.
        start.Environment.Remove("XDG_DATA_HOME");
        using var process = Process.Start(start)!;
        // The output is drained before the wait, because a child that fills the pipe would block
        // and never exit.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>The App project's properties as a build for <paramref name="platform"/> sees them.</summary>
    private static Dictionary<string, string> Evaluate(string platform, params string[] names)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "msbuild", Path.Combine(m_root, "src", "App", "App.csproj"), $"-p:RuntimeIdentifier={platform}" })
        {
            start.ArgumentList.Add(arg);
        }
        // MSBuild answers with a JSON object only when several properties are asked for; for one
        // it prints the bare value. Callers must therefore pass at least two names.
        foreach (string name in names)
        {
            start.ArgumentList.Add($"-getProperty:{name}");
        }
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"dotnet msbuild failed: {output}{errors}");
        using var json = JsonDocument.Parse(output);
        return json.RootElement.GetProperty("Properties").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    /// <summary>
    /// Compares the four channels one byte at a time and allows a difference of 1 in each: 0x10
    /// against 0x11 passes, against 0x12 fails. The casts to int come before the subtraction, since
    /// unsigned values would wrap below zero.
    /// </summary>
    private static bool Close(uint a, uint b)
    {
        for (int shift = 0; shift < 32; shift += 8)
        {
            if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > 1)
            {
                return false;
            }
        }
        return true;
    }

    [GeneratedRegex(@"<Version>")]
    private static partial Regex VersionElement();

    /// <summary>
    /// Multiline lets the anchor match at the start of any line of the script. Group 1 is the text
    /// between the brackets, which Platforms splits at spaces.
    /// </summary>
    [GeneratedRegex(@"^PLATFORMS=\(([^)]*)\)", RegexOptions.Multiline)]
    private static partial Regex PlatformList();
}
