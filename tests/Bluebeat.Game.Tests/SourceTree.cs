namespace Bluebeat.Game.Tests;

/// <summary>The repository's own source files, for the tests that read the code.</summary>
internal static class SourceTree
{
    public static string Root { get; } = FindRoot();

    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Bluebeat.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>The C# files of project <paramref name="project"/> under src/, without the build's own.</summary>
    public static IEnumerable<string> Files(string project)
    {
        string obj = $"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}";
        return Directory.EnumerateFiles(Path.Combine(Root, "src", project), "*.cs", SearchOption.AllDirectories).Where(f => !f.Contains(obj));
    }
}
