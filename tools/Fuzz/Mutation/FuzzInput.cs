namespace Korvane.Fuzz.Mutation;

/// <summary>A shipped or made file that inputs are mutated from; <see cref="Name"/> is its path under content/, or "made/..." for the made ones.</summary>
public sealed record SeedFile(string Name, byte[] Content);

/// <summary>One input of a run: what it was made from, how, and the bytes fed to the loader.</summary>
public sealed record FuzzInput(string Loader, int Seed, long Index, string SeedFile, IReadOnlyList<string> Mutations, byte[] Bytes);

/// <summary>Makes input <c>index</c> of a loader for a run seed: a seed file and one to five mutations, all from the same random source.</summary>
public static class InputMaker
{
    private const int MAX_MUTATIONS = 5;
    private const double TREE_SHARE = 0.65;

    public static FuzzInput Make(string loader, IReadOnlyList<SeedFile> seeds, int seed, long index)
    {
        var random = FuzzRandom.For(seed, loader, index);
        var seedFile = random.Pick(seeds);
        int count = 1;
        while (count < MAX_MUTATIONS && random.Chance(0.5))
        {
            count++;
        }
        var bytes = seedFile.Content;
        JsonTree? tree = null;
        bool treeTried = false;
        var mutations = new List<string>(count);
        for (int i = 0; i < count; i++)
        {
            bool asTree = random.Chance(TREE_SHARE);
            if (asTree && tree is null && !treeTried)
            {
                tree = JsonTree.TryParse(bytes);
                treeTried = true;
            }
            if (asTree && tree is not null)
            {
                (tree, string description) = TreeMutator.Mutate(tree, random);
                mutations.Add(description);
                continue;
            }
            if (tree is not null)
            {
                bytes = tree.ToBytes();
                tree = null;
            }
            (bytes, string textDescription) = TextMutator.Mutate(bytes, random);
            mutations.Add(textDescription);
            treeTried = false;
        }
        if (tree is not null)
        {
            bytes = tree.ToBytes();
        }
        return new FuzzInput(loader, seed, index, seedFile.Name, mutations, bytes);
    }
}
