/*
 * Checks that fuzz inputs can be made again from loader, seed and index alone, that they vary
 * enough to be useful, and that JsonTree keeps the text details a mutation may rely on. The first
 * two tests call InputMaker.Make over the seed files of real loaders, read from the shipped
 * content; the last sends JSON through JsonTree and back.
 */
using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Mutation;

namespace Korvane.Fuzz.Tests;

public class InputMakerTests
{
    public static TheoryData<string> Loaders() => new(Targets.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Loaders))]
    public void AnInputDependsOnlyOnTheSeedTheLoaderAndItsIndex(string loader)
    {
        var seeds = Targets.Find(loader)!.Seeds(ShippedContent.Path);
        Assert.NotEmpty(seeds);
        var inOrder = Enumerable.Range(0, 40).Select(i => InputMaker.Make(loader, seeds, 7, i)).ToList();
        // Index 39 is made without the 39 before it. Equal results show that no random state
        // carries over from one input to the next.
        var alone = InputMaker.Make(loader, seeds, 7, 39);

        Assert.Equal(inOrder[39].Bytes, alone.Bytes);
        Assert.Equal(inOrder[39].Mutations, alone.Mutations);
        Assert.Equal(inOrder[39].SeedFile, alone.SeedFile);
        Assert.NotEqual(alone.Bytes, InputMaker.Make(loader, seeds, 8, 39).Bytes);
        // Up to five repeats among the 40 are tolerated, since two mutations can end in the same
        // bytes.
        Assert.True(inOrder.Select(i => Convert.ToHexString(i.Bytes)).Distinct().Count() >= 35, "inputs repeat");
    }

    [Fact]
    public void InputsMixTreeAndTextMutationsAndMostStrayFromTheirSeed()
    {
        var target = Targets.Find("rooms")!;
        var seeds = target.Seeds(ShippedContent.Path);
        var inputs = Enumerable.Range(0, 300).Select(i => InputMaker.Make(target.Name, seeds, 1, i)).ToList();
        var mutations = inputs.SelectMany(i => i.Mutations).ToList();

        Assert.Contains(mutations, m => m.StartsWith("tree: duplicate", StringComparison.Ordinal));
        Assert.Contains(mutations, m => m.StartsWith("tree: number", StringComparison.Ordinal));
        Assert.Contains(mutations, m => m.StartsWith("tree: retype", StringComparison.Ordinal));
        Assert.Contains(mutations, m => m.StartsWith("text: ", StringComparison.Ordinal));
        // Both extremes would waste the run: between 31 and 269 of the 300 inputs must fail to
        // parse, so that the parser and the code behind it both get work.
        Assert.True(inputs.Count(i => JsonTree.TryParse(i.Bytes) is null) is > 30 and < 270, "the share of inputs that are no longer JSON is off");
        Assert.Equal(seeds.Select(s => s.Name).ToHashSet(), inputs.Select(i => i.SeedFile).ToHashSet());
    }

    [Theory]
    [InlineData("{\"a\": [1, 2], \"a\": {\"b\": null}}")]
    [InlineData("[{\"x\": 1e39, \"y\": -0}, \"..\\\\/\", true]")]
    public void TheTreeWritesBackWhatItRead_DuplicateMembersAndNumberTextsKept(string json)
    {
        var tree = JsonTree.TryParse(System.Text.Encoding.UTF8.GetBytes(json))!;
        var again = JsonTree.TryParse(tree.ToBytes())!;

        Assert.Equal(tree.ToBytes(), again.ToBytes());
        // Spacing may change, but a repeated "a" and number texts such as 1e39 and -0 must survive
        // as written. Squeeze would also drop spaces inside strings, so the samples have none
        // there.
        Assert.Equal(Squeeze(json), Squeeze(System.Text.Encoding.UTF8.GetString(tree.ToBytes())));
    }

    private static string Squeeze(string json) => string.Concat(json.Where(c => !char.IsWhiteSpace(c)));
}
