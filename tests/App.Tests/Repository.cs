namespace Korvane.App.Tests;

/// <summary>The source checkout the tests were built from.</summary>
internal static class Repository
{
    /// <summary>The folder that holds Korvane.sln, found above the test assembly.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Korvane.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Korvane.sln not found above " + AppContext.BaseDirectory);
    }
}
