namespace Corvandel.Engine.Tests;

/// <summary>The committed sample content of the content server, found in the source tree.</summary>
public static class SampleContent
{
    public const string BundleName = "sample";
    public const string TemplateName = "SampleCoach";
    public const string ImageName = "SampleThumb";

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
