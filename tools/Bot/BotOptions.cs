using System.Globalization;
using Korvane.Engine.Hosting;
using Korvane.Engine.Resources;
using Korvane.Game;

namespace Korvane.Bot;

/// <summary>A command line the bot cannot follow; the message names the option.</summary>
public sealed class BotOptionsException(string message) : Exception(message);

/// <summary>What a proof run was asked for.</summary>
public sealed record BotOptions(int Jobs, IReadOnlyList<int>? MissionList, IReadOnlyList<string> Difficulties, string OutFolder, bool Fresh = false)
{
    /// <summary>Reads the options of <c>prove</c>.</summary>
    public static BotOptions Parse(IReadOnlyList<string> args)
    {
        var options = new BotOptions(Environment.ProcessorCount, null, ProofScript.Difficulties.Select(static d => d.Code).ToList(),
            Path.Combine(ContentFolder.Path, "scripts", "proofs"));
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            if (option == "--fresh")
            {
                options = options with { Fresh = true };
                continue;
            }
            if (i + 1 >= args.Count)
            {
                throw new BotOptionsException($"{option} needs a value");
            }
            string value = args[++i];
            options = option switch
            {
                "--jobs" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int jobs) && jobs > 0 => options with { Jobs = jobs },
                "--jobs" => throw new BotOptionsException($"--jobs needs a whole number of at least 1, not '{value}'"),
                "--missions" => options with { MissionList = value.Split(',').Select(MissionNumber).ToList() },
                "--difficulties" => options with { Difficulties = value.Split(',').Select(DifficultyCode).ToList() },
                "--out" => options with { OutFolder = value },
                _ => throw new BotOptionsException($"unknown option '{option}'"),
            };
        }
        return options;
    }

    /// <summary>The missions to prove: those asked for, or every mission of the table and the daily mission.</summary>
    public IReadOnlyList<int> Missions(GameProperties properties) =>
        MissionList ?? [.. Enumerable.Range(0, properties.missions.Length), MainMenuManager.DAILY_MISSION];

    private static int MissionNumber(string text) =>
        text == "daily" ? MainMenuManager.DAILY_MISSION
        : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int mission) ? mission
        : throw new BotOptionsException($"--missions takes mission numbers and 'daily', not '{text}'");

    private static string DifficultyCode(string text) =>
        text is "N" or "E" or "P" ? ProofScript.Code(text) : throw new BotOptionsException($"--difficulties takes N, E and P, not '{text}'");
}

/// <summary>The mission table, read as the game reads it.</summary>
public static class BotMissions
{
    /// <summary>The game properties under the content folder, in a host of their own.</summary>
    public static GameProperties Load()
    {
        using var host = new EngineHost(new HostOptions { DataPath = Path.Combine(Path.GetTempPath(), "korvane-bot", "table") });
        return BuiltinResources.Load<GameProperties>(GameProperties.RESOURCE_PATH)
            ?? throw new InvalidOperationException($"no game properties under {ContentFolder.Path}");
    }

    /// <summary>The rooms of <paramref name="mission"/>, the daily one for <see cref="MainMenuManager.DAILY_MISSION"/>.</summary>
    public static int RoomCount(GameProperties properties, int mission) =>
        mission == MainMenuManager.DAILY_MISSION ? properties.dailyMission.rooms.Length : properties.missions[mission].rooms.Length;

    /// <summary>The mission and difficulty code a proof's file name gives ("mission3-E.json", "daily-P.json").</summary>
    public static (int Mission, string Code) OfProofFile(string path)
    {
        string[] parts = Path.GetFileNameWithoutExtension(path).Split('-');
        if (parts.Length == 2 && parts[1] is "N" or "E" or "P")
        {
            if (parts[0] == "daily")
            {
                return (MainMenuManager.DAILY_MISSION, ProofScript.Code(parts[1]));
            }
            if (parts[0].StartsWith("mission", StringComparison.Ordinal)
                && int.TryParse(parts[0]["mission".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int mission))
            {
                return (mission, ProofScript.Code(parts[1]));
            }
        }
        throw new BotOptionsException($"{path}: a proof's name is mission<N>-<N|E|P>.json or daily-<N|E|P>.json");
    }
}
