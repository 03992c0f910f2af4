/*
 * Guards the project's structure in two ways. Between assemblies it loads each one and compares
 * the references in its metadata with a table of allowed layers. Inside the game it works on the
 * source text, because types of one assembly leave no such reference: Code strips comments and
 * strings, DeclaredTypes and Identifiers pick out names, and a name used in Data/ but declared
 * only elsewhere in the game is an offence.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Korvane.App.Tests;

/// <summary>
/// The layers, bottom up: engine, framework, services, game, app; the desktop backend beside them is
/// the only code that knows Raylib. Inside the game, the plain data assets of Data/ refer to nothing
/// else of the game, so everything may read them without a loop.
/// </summary>
public partial class LayerTests
{
    /// <summary>
    /// Each list is complete in itself: what a lower layer may use is not inherited, so
    /// Korvane.Game names Korvane.Engine again.
    /// </summary>
    private static readonly (string Assembly, string[] MayUse)[] m_layers =
    [
        ("Korvane.Engine", []),
        ("Korvane.Framework", ["Korvane.Engine"]),
        ("Korvane.Services", ["Korvane.Engine", "Korvane.Framework"]),
        ("Korvane.Game", ["Korvane.Engine", "Korvane.Framework", "Korvane.Services"]),
        ("Korvane.Engine.Raylib", ["Korvane.Engine", "Raylib-cs"]),
        ("Korvane", ["Korvane.Engine", "Korvane.Framework", "Korvane.Services", "Korvane.Game", "Korvane.Engine.Raylib"]),
    ];

    public static TheoryData<string> Layers() => new(m_layers.Select(l => l.Assembly));

    [Theory]
    [MemberData(nameof(Layers))]
    public void EachAssemblyRefersOnlyToTheLayersBelowIt(string assembly)
    {
        string[] mayUse = m_layers.Single(l => l.Assembly == assembly).MayUse;
        var ours = Assembly.Load(assembly).GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(name => name.StartsWith("Korvane", StringComparison.Ordinal) || name.StartsWith("Raylib", StringComparison.Ordinal));
        // Only extra references fail; an allowed one that is not used is fine.
        Assert.Empty(ours.Except(mayUse));
    }

    [Fact]
    public void GameDataRefersToNoOtherGameType()
    {
        string game = Path.Combine(Repository.Root(), "src", "Game");
        // The closing separator keeps a sibling folder whose name merely starts with Data from
        // matching.
        string data = Path.Combine(game, "Data") + Path.DirectorySeparatorChar;
        var files = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToList();
        var dataFiles = files.Where(f => f.StartsWith(data, StringComparison.Ordinal)).ToList();
        var dataTypes = dataFiles.SelectMany(f => DeclaredTypes(File.ReadAllText(f))).ToHashSet();
        var otherTypes = files.Except(dataFiles).SelectMany(f => DeclaredTypes(File.ReadAllText(f))).ToHashSet();
        // Names are compared without their namespace, so one declared on both sides cannot be told
        // apart and counts as a data type.
        otherTypes.ExceptWith(dataTypes);

        var offences = dataFiles
            .SelectMany(f => Identifiers(Code(File.ReadAllText(f))).Where(otherTypes.Contains).Distinct().Select(name => $"{Path.GetFileName(f)}: {name}"))
            .ToList();
        Assert.True(offences.Count == 0, "Data/ reaches up into the game:\n" + string.Join("\n", offences));
    }

    [Theory]
    [InlineData("public sealed class A : B { private enum C { } } internal record struct D(int x); interface IE<T> { }", new[] { "A", "C", "D", "IE" })]
    [InlineData("using Korvane.Gun;\nnamespace Korvane.Data;\nclass Uses { Korvane.Gun.GunData d; }", new[] { "Uses" })]
    [InlineData("// class Commented\nvar s = \"class Quoted\"; /* struct Block */ static class Real { }", new[] { "Real" })]
    public void FindsTheTypesAFileDeclares_OutsideCommentsAndStrings(string source, string[] expected)
    {
        Assert.Equal(expected, DeclaredTypes(source));
    }

    private static IEnumerable<string> DeclaredTypes(string source) =>
        Declaration().Matches(Code(source)).Select(m => m.Groups[1].Value);

    /// <summary>Names that can be types: not the parts of a namespace in a directive, not a member after a dot.</summary>
    private static IEnumerable<string> Identifiers(string code) =>
        Identifier().Matches(Directive().Replace(code, " ")).Select(m => m.Value);

    /// <summary>The source without its comments and string literals.</summary>
    private static string Code(string source) => CommentOrString().Replace(source, " ");

    /// <summary>
    /// The optional second keyword makes "record struct D" yield D and not struct.
    /// </summary>
    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?:struct\s+|class\s+)?([A-Za-z_]\w*)")]
    private static partial Regex Declaration();

    /// <summary>
    /// The lookbehind refuses a name that follows a dot, so Gun.GunData yields only Gun.
    /// </summary>
    [GeneratedRegex(@"(?<![.\w])[A-Za-z_]\w*\b")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"^\s*(?:global\s+)?(?:using|namespace)\b[^;{]*", RegexOptions.Multiline)]
    private static partial Regex Directive();

    /// <summary>
    /// The text is scanned from left to right, so whichever opens first takes the whole stretch: //
    /// inside a string stays part of the string, and a quote inside a comment part of the comment.
    /// Singleline lets a block comment run over several lines.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:""""|[^""])*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();
}
