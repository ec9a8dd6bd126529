namespace Corvandel.ContentBuilder.Tests;

/// <summary>The committed content in the source tree: the repository's root and the content server's sample bundle.</summary>
public static class SampleContent
{
    /// <summary>The repository's root folder (the one holding Corvandel.slnx).</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Corvandel.slnx")))
                {
                    return folder.FullName;
                }
            }

            throw new DirectoryNotFoundException("Corvandel.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static string SampleBundlePath => Path.Combine(RepositoryRoot, "content", "server", "samples", "sample.assetBundles");
}
