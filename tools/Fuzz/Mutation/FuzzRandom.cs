namespace Korvane.Fuzz.Mutation;

/// <summary>
/// The fuzzer's own random source (SplitMix64), so that an input is the same on every machine and
/// every runtime: it depends on nothing but the run's seed, the loader and the input's index.
/// </summary>
public sealed class FuzzRandom
{
    private ulong m_state;

    public FuzzRandom(ulong seed) => m_state = seed;

    /// <summary>The source of input <paramref name="index"/> of <paramref name="loader"/> in the run seeded <paramref name="seed"/>.</summary>
    public static FuzzRandom For(int seed, string loader, long index) =>
        new(Mix(Mix((ulong)(uint)seed ^ Fnv(loader)) ^ (ulong)index));

    public ulong NextULong()
    {
        m_state += 0x9E3779B97F4A7C15UL;
        return Mix(m_state);
    }

    /// <summary>A whole number from 0 up to, not including, <paramref name="max"/> (at least 1).</summary>
    public int Next(int max) => (int)(NextULong() % (ulong)Math.Max(1, max));

    /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="max"/>.</summary>
    public int Next(int min, int max) => min + Next(max - min);

    public bool Chance(double probability) => (NextULong() >> 11) * (1.0 / (1UL << 53)) < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    // A stable hash of a name; string.GetHashCode changes from one process to the next.
    private static ulong Fnv(string text)
    {
        ulong hash = 0xCBF29CE484222325UL;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 0x100000001B3UL;
        }
        return hash;
    }
}
