using Korvane.Content.Rooms;
using Korvane.Fuzz.Mutation;

namespace Korvane.Fuzz.Loaders;

/// <summary>
/// Room files, "content/Rooms/**.json", read by <see cref="RoomFileReader"/>. A room the reader takes
/// is played as the first room of mission 0: built and furnished by <see cref="RoomBuilder"/> through the
/// mission runner's room cache, the agents spawned and placed, and a few frames stepped.
/// </summary>
public sealed class RoomTarget : LoaderTarget
{
    /// <summary>Every input stands in for the first room of mission 0, whichever room it was made from.</summary>
    private const string PATH = "Rooms/Mission0/Room0";

    public override string Name => "rooms";

    public override string Description => "room files (content/Rooms/**, RoomFileReader, then built, furnished and played as mission 0's first room)";

    public override IReadOnlyList<SeedFile> Seeds(string content) => ContentFiles(content, "Rooms");

    public override IReadOnlyList<string> FileNames(FuzzInput input) => [PATH + RoomFileReader.EXTENSION];

    public override string? Run(FuzzInput input, TrialContext trial)
    {
        trial.Sandbox.WriteContent(PATH + RoomFileReader.EXTENSION, input.Bytes);
        var read = RoomFileReader.Load(PATH);
        if (!read.Ok)
        {
            return read.Error;
        }
        return MissionRun.Play(trial);
    }
}
