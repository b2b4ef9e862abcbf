namespace Tessal.Fixtures;

/// <summary>The repository the tests were built from.</summary>
public static class Repository
{
    /// <summary>
    /// Found from where the tests run, above their output folder: a build for CI records its sources
    /// under a neutral path, so the source file's own path cannot tell.
    /// </summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        var folder = AppContext.BaseDirectory;
        while (folder != null && !File.Exists(Path.Combine(folder, "Tessal.slnx"))) folder = Path.GetDirectoryName(folder);
        return folder ?? throw new DirectoryNotFoundException("no Tessal.slnx above " + AppContext.BaseDirectory);
    }
}
