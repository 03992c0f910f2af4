using Korvane.Engine.Resources;
using Korvane.Fuzz.Mutation;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane.Fuzz.Loaders;

/// <summary>
/// The game's tuning data, "content/GameProperties.json", read by <see cref="BuiltinResources.Load{T}"/>
/// and used: every property and resource it names, the upgrade cost tables, and the first mission of its
/// table played as the game starts it.
/// </summary>
public sealed class PropertiesTarget : LoaderTarget
{
    private const string FILE = GameProperties.RESOURCE_PATH + ".json";

    public override string Name => "properties";

    public override string Description => "the game properties (content/GameProperties.json through BuiltinResources, then mission 0 played)";

    public override IReadOnlyList<SeedFile> Seeds(string content) => [new SeedFile(FILE, File.ReadAllBytes(Path.Combine(content, FILE)))];

    public override IReadOnlyList<string> FileNames(FuzzInput input) => [FILE, $"\"{GameProperties.RESOURCE_PATH}\""];

    public override string? Run(FuzzInput input, TrialContext trial)
    {
        GameDataAssets.Register();
        trial.Sandbox.WriteContent(FILE, input.Bytes);
        if (BuiltinResources.Load<GameProperties>(GameProperties.RESOURCE_PATH) is not { } properties)
        {
            return null;
        }
        AssetUse.Touch(properties);
        foreach (var rarity in Enum.GetValues<GunData.Rarity>())
        {
            for (int level = -1; level <= 8; level++)
            {
                _ = (properties.GetCashCost(rarity, level), properties.GetCardCost(rarity, level));
            }
        }
        return MissionRun.Play(trial);
    }
}
