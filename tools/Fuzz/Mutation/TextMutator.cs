/*
 * Damages a file as plain bytes, with no regard for its JSON structure. Mutate copies the input
 * into a list, draws one mutation by weight and lets it edit that list in place, then returns the
 * new bytes with a line saying what was done. Choices come from the FuzzRandom passed in, so
 * adding, dropping or reordering a draw changes which bytes a given seed and index produce.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Korvane.Fuzz.Mutation;

/// <summary>
/// Mutations of the raw bytes: bits flipped, spans deleted or repeated, odd tokens and bytes put in,
/// numbers replaced by extremes, the file cut short. Most results are no longer JSON; that is the point.
/// </summary>
public static partial class TextMutator
{
    private delegate string Mutation(List<byte> bytes, FuzzRandom random);

    /// <summary>
    /// The weights sum to 74, so FlipBit gets 10 tickets in 74. Order counts as well, since Mutate
    /// walks the list from the top.
    /// </summary>
    private static readonly (int Weight, Mutation Apply)[] m_mutations =
    [
        (10, FlipBit),
        (10, DeleteSpan),
        (16, InsertToken),
        (16, ReplaceNumber),
        (8, DuplicateSpan),
        (8, Truncate),
        (6, InsertBytes),
    ];

    /// <summary>
    /// Has to stand below m_mutations: static fields are initialized in textual order, and the sum
    /// needs the list.
    /// </summary>
    private static readonly int m_totalWeight = m_mutations.Sum(m => m.Weight);

    // Odd bytes: NUL, a lone continuation byte, a cut-off sequence, an overlong slash, the byte-order mark.
    private static readonly byte[][] m_oddBytes = [[0x00], [0x80], [0xC3], [0xE2, 0x82], [0xC0, 0xAF], [0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0xF4, 0x90, 0x80, 0x80]];

    public static (byte[] Bytes, string Description) Mutate(byte[] input, FuzzRandom random)
    {
        // A copy, because InputMaker passes in the seed file's own array, which other inputs start
        // from too.
        var bytes = input.ToList();
        // The mutations below index into the list and need at least one byte; an earlier Truncate
        // at 0 can leave none.
        if (bytes.Count == 0)
        {
            bytes.AddRange(Encoding.UTF8.GetBytes(random.Pick(Tokens.TextTokens)));
            return (bytes.ToArray(), "text: the empty file got a token");
        }
        int ticket = random.Next(m_totalWeight);
        // A ticket of 25 passes FlipBit (15 left) and DeleteSpan (5 left) and lands on
        // InsertToken, as 5 < 16.
        foreach (var (weight, apply) in m_mutations)
        {
            if (ticket < weight)
            {
                string description = apply(bytes, random);
                return (bytes.ToArray(), "text: " + description);
            }
            ticket -= weight;
        }
        throw new InvalidOperationException("the weights do not add up");
    }

    private static string FlipBit(List<byte> bytes, FuzzRandom random)
    {
        int at = random.Next(bytes.Count);
        int bit = random.Next(8);
        bytes[at] ^= (byte)(1 << bit);
        return $"flip bit {bit} of byte {at}";
    }

    private static string DeleteSpan(List<byte> bytes, FuzzRandom random)
    {
        int at = random.Next(bytes.Count);
        // Four times in five the draw is 1 to 4 bytes, otherwise 1 to 64, clipped at the end of
        // the file.
        int length = Math.Min(bytes.Count - at, 1 + random.Next(random.Chance(0.8) ? 4 : 64));
        bytes.RemoveRange(at, length);
        return $"delete {length} bytes at {at}";
    }

    private static string InsertToken(List<byte> bytes, FuzzRandom random)
    {
        int at = random.Next(bytes.Count + 1);
        string token = random.Pick(Tokens.TextTokens);
        bytes.InsertRange(at, Encoding.UTF8.GetBytes(token));
        return $"insert {TreeMutator.Printable(token)} at {at}";
    }

    private static string ReplaceNumber(List<byte> bytes, FuzzRandom random)
    {
        // One character per byte, so the places found are places in the bytes.
        string text = Encoding.Latin1.GetString(bytes.ToArray());
        // The pattern knows no JSON, so digits inside strings count too: the 12 of "Room12" may be
        // replaced.
        var numbers = NumberPattern().Matches(text);
        if (numbers.Count == 0)
        {
            return InsertToken(bytes, random);
        }
        var number = numbers[random.Next(numbers.Count)];
        string value = random.Pick(Tokens.ExtremeNumbers);
        int at = number.Index;
        bytes.RemoveRange(at, number.Length);
        bytes.InsertRange(at, Encoding.UTF8.GetBytes(value));
        return $"number {number.Value} at {at} = {value}";
    }

    private static string DuplicateSpan(List<byte> bytes, FuzzRandom random)
    {
        int from = random.Next(bytes.Count);
        int length = Math.Min(bytes.Count - from, 1 + random.Next(128));
        int to = random.Next(bytes.Count + 1);
        // GetRange first takes the span out as a list of its own, so it may be inserted inside
        // itself.
        bytes.InsertRange(to, bytes.GetRange(from, length));
        return $"copy {length} bytes from {from} to {to}";
    }

    private static string Truncate(List<byte> bytes, FuzzRandom random)
    {
        int at = random.Next(bytes.Count);
        bytes.RemoveRange(at, bytes.Count - at);
        return $"cut at {at}";
    }

    private static string InsertBytes(List<byte> bytes, FuzzRandom random)
    {
        int at = random.Next(bytes.Count + 1);
        var odd = random.Pick(m_oddBytes);
        bytes.InsertRange(at, odd);
        return $"insert bytes {Convert.ToHexString(odd)} at {at}";
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();
}
