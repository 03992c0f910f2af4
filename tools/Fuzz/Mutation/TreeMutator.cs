/*
 * Changes one thing in a JsonTree, in place where it can. Mutate lists the places in the tree as
 * slots, draws a mutation by weight and hands it the slots; the mutation picks among those that
 * suit it and edits the parent container through the slot, or swaps the root through a callback. A
 * mutation with nothing to act on returns null before touching the tree, and Mutate draws again.
 * Slots hold indexes taken before the edit, so they are good for one change only. The random draws
 * and their order decide the result, so altering them changes what a seed and index reproduce.
 */
namespace Korvane.Fuzz.Mutation;

/// <summary>
/// Mutations of a parsed JSON file that keep it JSON, or nearly: members and items deleted, duplicated
/// (a member name twice, an enemy 300 times), swapped or cleared; values of the wrong type; numbers
/// at the extremes; strings that are paths out of the folder or very long; nesting past the readers' limits.
/// </summary>
public static class TreeMutator
{
    /// <summary>
    /// Returns the description, or null when no slot suits, in which case the tree must be left as
    /// it was. Only a mutation that may replace the root needs setRoot.
    /// </summary>
    private delegate string? Mutation(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot);

    /// <summary>
    /// The weights sum to 96, so ExtremeNumber is drawn one time in six. On a file that is a lone
    /// number just Retype, ExtremeNumber and Nest can act, 32 tickets of 96.
    /// </summary>
    private static readonly (int Weight, Mutation Apply)[] m_mutations =
    [
        (12, Delete),
        (10, Duplicate),
        (6, Swap),
        (12, Retype),
        (16, ExtremeNumber),
        (8, PathString),
        (4, LongString),
        (4, Nest),
        (6, Rename),
        (6, AddMember),
        (8, Splice),
        (4, Clear),
    ];

    /// <summary>
    /// 4 &lt;&lt; 20 is 4,194,304. Duplicate divides it by the estimated size of the item to cap
    /// the number of copies.
    /// </summary>
    private const int MAX_ADDED_BYTES = 4 << 20;

    // A line of a written container: its indent, quotes, colon and comma.
    private const int LINE = 40;

    /// <summary>
    /// Has to stand below m_mutations, since static fields are initialized in textual order.
    /// </summary>
    private static readonly int m_totalWeight = m_mutations.Sum(m => m.Weight);

    /// <summary>Applies one mutation and returns the (possibly new) root with a line that says what was done.</summary>
    public static (JsonTree Root, string Description) Mutate(JsonTree root, FuzzRandom random)
    {
        var result = root;
        // A mutation that finds nothing to act on (no strings to lengthen, say) gives way to another.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var slots = Slot.All(result);
            var mutation = Choose(random);
            // The lambda writes to the local result, so the return below sees the new root when
            // the mutation replaced it, and the old one, edited in place, when it did not.
            string? description = mutation(result, slots, random, r => result = r);
            if (description is not null)
            {
                return (result, "tree: " + description);
            }
        }
        // Collect adds a slot before its children, so the first one is the root. For a lone number
        // this is reached when eight draws in a row miss, about 4 times in 100.
        var whole = Slot.All(result)[0];
        whole.Replace(new JsonRawTree("null"), r => result = r);
        return (result, "tree: the whole file became null");
    }

    /// <summary>
    /// Walks the weights down: a ticket of 25 passes Delete (13 left) and Duplicate (3 left) and
    /// stops at Swap, as 3 &lt; 6.
    /// </summary>
    private static Mutation Choose(FuzzRandom random)
    {
        int ticket = random.Next(m_totalWeight);
        foreach (var (weight, apply) in m_mutations)
        {
            if (ticket < weight)
            {
                return apply;
            }
            ticket -= weight;
        }
        // No ticket gets this far, being below the sum of the weights; the method still has to
        // return something.
        return m_mutations[^1].Apply;
    }

    private static string? Delete(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        // The root is left out because Slot.Remove does nothing without a parent, and the
        // description would then report a deletion that did not happen.
        var candidates = slots.Where(s => s.Parent is not null).ToList();
        if (candidates.Count == 0)
        {
            return null;
        }
        var slot = random.Pick(candidates);
        slot.Remove();
        return $"delete {slot.Path}";
    }

    private static string? Duplicate(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        var candidates = slots.Where(s => s.Parent is not null).ToList();
        if (candidates.Count == 0)
        {
            return null;
        }
        var slot = random.Pick(candidates);
        // Copies are capped so that the file stays a size a reader could meet (a few megabytes).
        int copies = Math.Min(random.Pick(Tokens.Copies), Math.Max(1, MAX_ADDED_BYTES / Size(slot.Node)));
        // For an item of about 20,000 bytes the cap is 4,194,304 / 20,000 = 209, so a draw of 300
        // or 3000 becomes 209. At least one copy is made, however big the item.
        slot.InsertCopiesAfter(copies);
        return $"duplicate {slot.Path} x{copies}";
    }

    private static string? Swap(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        var containers = slots.Where(s => ChildCount(s.Node) >= 2).ToList();
        if (containers.Count == 0)
        {
            return null;
        }
        var slot = random.Pick(containers);
        int count = ChildCount(slot.Node);
        int a = random.Next(count);
        // Steps 1 to count - 1 places on from a and wraps round, so b differs from a: with 3
        // children and a = 2, b is 0 or 1. This needs the two children asked for above.
        int b = (a + 1 + random.Next(count - 1)) % count;
        switch (slot.Node)
        {
            case JsonObjectTree o:
                (o.Members[a], o.Members[b]) = (o.Members[b], o.Members[a]);
                break;
            case JsonArrayTree l:
                (l.Items[a], l.Items[b]) = (l.Items[b], l.Items[a]);
                break;
        }
        return $"swap children {a} and {b} of {slot.Path}";
    }

    private static string? Retype(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        var slot = random.Pick(slots);
        var replacement = OtherType(slot.Node, random);
        slot.Replace(replacement, setRoot);
        // The slot still holds the old node after Replace, so the first Kind names the type before
        // the change.
        return $"retype {slot.Path} from {Kind(slot.Node)} to {Kind(replacement)}";
    }

    /// <summary>
    /// Four times in ten the value is kept and only its type changes; otherwise a fixed value, or
    /// the node wrapped in an array, takes its place. The caller puts the result in the tree.
    /// </summary>
    private static JsonTree OtherType(JsonTree node, FuzzRandom random)
    {
        // The likeliest slip first: the same value in the wrong type ("frame": "10", "size": "3").
        if (random.Chance(0.4))
        {
            switch (node)
            {
                case JsonRawTree raw:
                    return new JsonStringTree(raw.Raw);
                case JsonStringTree text:
                    // The text goes out unquoted just as it was, so "3" becomes 3 and "NaN"
                    // becomes a bare NaN, which is not JSON. Text that does not parse, such as
                    // "x", becomes 0.
                    return new JsonRawTree(double.TryParse(text.Value, System.Globalization.CultureInfo.InvariantCulture, out _) ? text.Value : "0");
                case JsonObjectTree o:
                    // The children are moved, not copied, which works because the old container
                    // leaves the tree. An object loses its names here; an array below gains "0",
                    // "1" and so on as names.
                    return new JsonArrayTree(o.Members.Select(m => m.Value));
                case JsonArrayTree l:
                    return new JsonObjectTree(l.Items.Select((item, i) => new JsonMember(i.ToString(System.Globalization.CultureInfo.InvariantCulture), item)));
            }
        }
        JsonTree[] others =
        [
            new JsonRawTree("null"), new JsonRawTree("true"), new JsonRawTree("false"), new JsonRawTree("0"), new JsonRawTree("-1"),
            new JsonStringTree(string.Empty), new JsonStringTree("x"), new JsonObjectTree([]), new JsonArrayTree([]), new JsonArrayTree([node.Copy()]),
        ];
        return random.Pick(others);
    }

    private static string? ExtremeNumber(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        var numbers = slots.Where(s => s.Node is JsonRawTree { IsNumber: true }).ToList();
        // With no number in the file any slot will do, so this mutation does not return null.
        var slot = random.Pick(numbers.Count > 0 ? numbers : slots);
        string value = random.Pick(Tokens.ExtremeNumbers);
        // Written without quotes, so NaN, 0x10 or 01 makes the file something a strict JSON reader
        // refuses.
        slot.Replace(new JsonRawTree(value), setRoot);
        return $"number {slot.Path} = {value}";
    }

    private static string? PathString(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        var strings = slots.Where(s => s.Node is JsonStringTree).ToList();
        if (strings.Count == 0)
        {
            return null;
        }
        var slot = random.Pick(strings);
        string value = random.Pick(Tokens.PathStrings);
        // Half the time the path is put in front of the old value ("../Pistol"), as a edited name would be.
        if (random.Chance(0.5) && slot.Node is JsonStringTree old)
        {
            value += old.Value;
        }
        // A new node rather than a changed one: Copy hands out the same string node again, so one
        // node may stand in several places.
        slot.Replace(new JsonStringTree(value), setRoot);
        return $"string {slot.Path} = \"{Printable(value)}\"";
    }

    private static string? LongString(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        var strings = slots.Where(s => s.Node is JsonStringTree).ToList();
        if (strings.Count == 0)
        {
            return null;
        }
        var slot = random.Pick(strings);
        int length = random.Pick(Tokens.LongLengths);
        string unit = random.Pick<string>(["A", "../", "é", "界", "\\"]);
        // One repeat more than the division gives, then cut to length: for "../" and 256 that is
        // 86 repeats, 258 characters, cut to 256. The length counts characters, so the file grows
        // by more for "é" (two bytes in UTF-8) or a backslash (escaped as two).
        var value = string.Concat(Enumerable.Repeat(unit, length / unit.Length + 1))[..length];
        slot.Replace(new JsonStringTree(value), setRoot);
        return $"string {slot.Path} = {length} characters of \"{Printable(unit)}\"";
    }

    private static string? Nest(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        var slot = random.Pick(slots);
        int depth = random.Pick(Tokens.Depths);
        bool arrays = random.Chance(0.5);
        var node = slot.Node;
        // Wraps from the inside out, so the old node ends up innermost and the outermost wrapper
        // takes its slot. A result deeper than the 256 levels JsonTree.TryParse allows cannot be
        // parsed again after a text mutation, and InputMaker then goes on with text mutations.
        for (int i = 0; i < depth; i++)
        {
            node = arrays ? new JsonArrayTree([node]) : new JsonObjectTree([new JsonMember("a", node)]);
        }
        slot.Replace(node, setRoot);
        return $"nest {slot.Path} {depth} deep in {(arrays ? "arrays" : "objects")}";
    }

    private static string? Rename(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        var members = slots.Where(s => s.Parent is JsonObjectTree).ToList();
        if (members.Count == 0)
        {
            return null;
        }
        var slot = random.Pick(members);
        var member = ((JsonObjectTree)slot.Parent!).Members[slot.Index];
        string old = member.Name;
        // The array is built before the choice, so a name is drawn from the file even if another
        // entry wins. That inner Pick has something to pick from because the check above found a
        // member. For "Pistol" the entries include "PISTOL", "Pistolx" and "istol".
        string[] names = [string.Empty, old.ToUpperInvariant(), old + "x", old.Length > 1 ? old[1..] : "_", random.Pick(Names(slots)), "__proto__", "$type"];
        member.Name = random.Pick(names);
        // The path was made when the slots were listed, so it shows the old name.
        return $"rename {slot.Path} to \"{Printable(member.Name)}\"";
    }

    private static string? AddMember(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        var objects = slots.Where(s => s.Node is JsonObjectTree).ToList();
        if (objects.Count == 0)
        {
            return null;
        }
        var slot = random.Pick(objects);
        var names = Names(slots);
        string name = names.Count > 0 && random.Chance(0.7) ? random.Pick(names) : "unknownMember";
        // Copied before it goes in, since the pick may be the target itself or a container around
        // it. Without the copy the tree would contain itself and Write would not end.
        var value = random.Pick(slots).Node.Copy();
        var target = (JsonObjectTree)slot.Node;
        target.Members.Insert(random.Next(target.Members.Count + 1), new JsonMember(name, value));
        return $"add member \"{Printable(name)}\" to {slot.Path}";
    }

    private static string? Splice(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        var slot = random.Pick(slots);
        var donor = random.Pick(slots);
        // Compares nodes, not places: two slots can share one string or raw node after a
        // Duplicate, and replacing one by the other would change nothing.
        if (ReferenceEquals(slot.Node, donor.Node))
        {
            return null;
        }
        // The copy matters when the donor encloses the slot; the bare node would make the tree a
        // loop.
        slot.Replace(donor.Node.Copy(), setRoot);
        return $"replace {slot.Path} by a copy of {donor.Path}";
    }

    private static string? Clear(JsonTree root, List<Slot> slots, FuzzRandom random, Action<JsonTree> setRoot)
    {
        var containers = slots.Where(s => ChildCount(s.Node) > 0).ToList();
        if (containers.Count == 0)
        {
            return null;
        }
        var slot = random.Pick(containers);
        // The list is emptied in place, so even the root can be cleared without setRoot.
        switch (slot.Node)
        {
            case JsonObjectTree o:
                o.Members.Clear();
                break;
            case JsonArrayTree l:
                l.Items.Clear();
                break;
        }
        return $"empty {slot.Path}";
    }

    /// <summary>
    /// Distinct gives a name that occurs in 300 items the same chance as one that occurs once. It
    /// is empty when the file has no members, so callers must check before picking.
    /// </summary>
    private static List<string> Names(List<Slot> slots) =>
        slots.Where(s => s.Parent is JsonObjectTree).Select(s => ((JsonObjectTree)s.Parent!).Members[s.Index].Name).Distinct().ToList();

    /// <summary>About the bytes the node takes written out.</summary>
    private static int Size(JsonTree node) => node switch
    {
        JsonObjectTree o => LINE + o.Members.Sum(m => LINE + m.Name.Length + Size(m.Value)),
        JsonArrayTree l => LINE + l.Items.Sum(i => LINE + Size(i)),
        JsonStringTree s => 2 + s.Value.Length,
        JsonRawTree r => r.Raw.Length,
        _ => 1,
    };

    /// <summary>
    /// Strings and raw values count as 0, which keeps them out of Swap and Clear.
    /// </summary>
    private static int ChildCount(JsonTree node) => node switch
    {
        JsonObjectTree o => o.Members.Count,
        JsonArrayTree l => l.Items.Count,
        _ => 0,
    };

    /// <summary>
    /// The number case has to come before the general raw one, which returns the text itself: null,
    /// true, or an odd literal like NaN. "-Infinity" counts as a number because IsNumber looks only
    /// at the first character.
    /// </summary>
    private static string Kind(JsonTree node) => node switch
    {
        JsonObjectTree => "object",
        JsonArrayTree => "array",
        JsonStringTree => "string",
        JsonRawTree { IsNumber: true } => "number",
        JsonRawTree raw => raw.Raw,
        _ => "value",
    };

    /// <summary>A value for a description line: control characters escaped, long values cut.</summary>
    internal static string Printable(string value)
    {
        var text = new System.Text.StringBuilder();
        // Cut before escaping, so 40 is the number of source characters and the printed text can
        // be longer.
        foreach (char c in value.Length > 40 ? value[..40] : value)
        {
            // U+202E turns the direction of the text after it and is a format character, which
            // IsControl does not catch. A surrogate is escaped by itself, as the cut may have
            // split its pair.
            text.Append(char.IsControl(c) || char.IsSurrogate(c) || c == '\u202e' ? $"\\u{(int)c:x4}" : c.ToString());
        }
        return value.Length > 40 ? text + "..." : text.ToString();
    }

    /// <summary>Where a node sits: its parent and place there, or the root.</summary>
    private sealed record Slot(JsonTree Node, JsonTree? Parent, int Index, string Path)
    {
        public static List<Slot> All(JsonTree root)
        {
            var slots = new List<Slot>();
            Collect(new Slot(root, null, 0, "$"), slots);
            return slots;
        }

        /// <summary>
        /// Puts the node in the parent's list, or hands it to setRoot when there is no parent. The
        /// slot itself keeps the old node.
        /// </summary>
        public void Replace(JsonTree node, Action<JsonTree> setRoot)
        {
            switch (Parent)
            {
                case JsonObjectTree o:
                    o.Members[Index].Value = node;
                    break;
                case JsonArrayTree l:
                    l.Items[Index] = node;
                    break;
                default:
                    setRoot(node);
                    break;
            }
        }

        public void Remove()
        {
            switch (Parent)
            {
                case JsonObjectTree o:
                    o.Members.RemoveAt(Index);
                    break;
                case JsonArrayTree l:
                    l.Items.RemoveAt(Index);
                    break;
            }
        }

        /// <summary>
        /// Copies go in behind the source, so it stays at Index while they are made one by one.
        /// Each is a Copy of its own, so a later edit inside one container does not show up in the
        /// others. A root slot is left alone.
        /// </summary>
        public void InsertCopiesAfter(int copies)
        {
            switch (Parent)
            {
                case JsonObjectTree o:
                    var member = o.Members[Index];
                    o.Members.InsertRange(Index + 1, Enumerable.Range(0, copies).Select(_ => new JsonMember(member.Name, member.Value.Copy())));
                    break;
                case JsonArrayTree l:
                    l.Items.InsertRange(Index + 1, Enumerable.Range(0, copies).Select(_ => l.Items[Index].Copy()));
                    break;
            }
        }

        /// <summary>
        /// Depth first, parent before children, in file order, which keeps picks repeatable. Paths
        /// grow on the way down, as in "$.size[0]"; a repeated member name gives the same path
        /// twice, but the indexes differ.
        /// </summary>
        private static void Collect(Slot slot, List<Slot> slots)
        {
            slots.Add(slot);
            switch (slot.Node)
            {
                case JsonObjectTree o:
                    for (int i = 0; i < o.Members.Count; i++)
                    {
                        Collect(new Slot(o.Members[i].Value, o, i, $"{slot.Path}.{Printable(o.Members[i].Name)}"), slots);
                    }
                    break;
                case JsonArrayTree l:
                    for (int i = 0; i < l.Items.Count; i++)
                    {
                        Collect(new Slot(l.Items[i], l, i, $"{slot.Path}[{i}]"), slots);
                    }
                    break;
            }
        }
    }
}
