using Korvane.Engine.Hosting;
using Korvane.Fuzz.Mutation;
using Korvane.Fuzz.Running;

namespace Korvane.Fuzz.Loaders;

/// <summary>What a loader's trial has: its own host, the log it writes to, and the scratch folders.</summary>
public sealed record TrialContext(EngineHost Host, FuzzLog Log, Sandbox Sandbox);

/// <summary>
/// One of the game's readers, fed a mutated file: where the file goes, how the game reads it, and what
/// the game then does with what it read, as far as a headless host can take it.
/// </summary>
public abstract class LoaderTarget
{
    /// <summary>The loader's name on the command line.</summary>
    public abstract string Name { get; }

    /// <summary>One line for the usage text: which files and which reader.</summary>
    public abstract string Description { get; }

    /// <summary>The files mutations start from: the shipped ones under <paramref name="content"/>, or made ones.</summary>
    public abstract IReadOnlyList<SeedFile> Seeds(string content);

    /// <summary>
    /// Puts the input where the game looks, reads it with the game's reader and uses what was read.
    /// Returns the refusal when the reader's own result says no, or null; refusals that are error lines
    /// are found in the log by <see cref="FileNames"/>.
    /// </summary>
    public abstract string? Run(FuzzInput input, TrialContext trial);

    /// <summary>How error lines name the input's file: its name, its resource path.</summary>
    public abstract IReadOnlyList<string> FileNames(FuzzInput input);

    /// <summary>True for the loader's own documented error type.</summary>
    public virtual bool IsRefusal(Exception exception) => false;

    /// <summary>The seed files under <paramref name="folder"/> of the content folder, named by their path in it, in path order.</summary>
    protected static IReadOnlyList<SeedFile> ContentFiles(string content, string folder, string pattern = "*.json") =>
        Directory.EnumerateFiles(Path.Combine(content, folder), pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/'))
            .Where(f => !f.EndsWith("README.md", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => new SeedFile(f, File.ReadAllBytes(Path.Combine(content, f))))
            .ToList();
}
