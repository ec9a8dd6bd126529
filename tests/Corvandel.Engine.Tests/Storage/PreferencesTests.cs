using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class PreferencesTests : EngineTest
{
    [Fact]
    public void AbsentKeysReadZeroValues()
    {
        Assert.Equal(0, Preferences.GetInt("missing"));
        Assert.Equal(0f, Preferences.GetFloat("missing"));
        Assert.Equal(string.Empty, Preferences.GetString("missing"));
        Assert.Equal(7, Preferences.GetInt("missing", 7));
        Assert.False(Preferences.HasKey("missing"));
    }

    [Fact]
    public void ValuesSurviveAReloadAndAKeyHoldsOneType()
    {
        Preferences.SetInt("gameversion", 45);
        Preferences.SetFloat("volume", 0.35f);
        Preferences.SetString("name", "Traveller ₹");
        Preferences.SetInt("both", 1);
        Preferences.SetString("both", "text");
        Preferences.Save();

        Preferences.Reset();

        Assert.Equal(45, Preferences.GetInt("gameversion"));
        Assert.Equal(0.35f, Preferences.GetFloat("volume"));
        Assert.Equal("Traveller ₹", Preferences.GetString("name"));
        Assert.Equal(0, Preferences.GetInt("both"));
        Assert.Equal("text", Preferences.GetString("both"));
        Preferences.DeleteKey("name");
        Assert.False(Preferences.HasKey("name"));
    }

    [Fact]
    public void UnsavedChangesAreWrittenByTheFrameLoopAtomically()
    {
        Preferences.SetInt("Selection", 3);
        Host.StepFrames(61);

        Assert.True(File.Exists(Preferences.FilePath));
        Assert.Contains("\"Selection\": 3", File.ReadAllText(Preferences.FilePath));
        Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp-*"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("")]
    public void DamagedFileIsSetAsideAndAnEmptyStoreUsed(string content)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, Preferences.FileName), content);

        Assert.Equal(0, Preferences.GetInt("a"));
        Preferences.SetInt("a", 1);
        Preferences.Save();

        var aside = Directory.GetFiles(DataFolder, Preferences.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(Log, line => line.Level == LogLevel.Error && line.Message.Contains(aside[0]));
        Preferences.Reset();
        Assert.Equal(1, Preferences.GetInt("a"));
    }
}
