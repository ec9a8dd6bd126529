using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>A three-dot indicator: one dot after another, for as long as it runs, and its caption.</summary>
public class DotLoading : Behaviour
{
    /// <summary>The three dots.</summary>
    public UiImage?[] dot = new UiImage?[3];

    public UiText? levelLoadingTxt;

    /// <summary>The endless dot routine: dot 1, 2 and 3 in turn, at play speed.</summary>
    public IEnumerator<object?> DotLoadingFunction()
    {
        GameTime.TimeScale = 1f;
        while (true)
        {
            yield return new WaitSeconds(0.1f);
            ShowOnly(0);
            yield return new WaitSeconds(0.2f);
            ShowOnly(1);
            yield return new WaitSeconds(0.2f);
            ShowOnly(2);
            yield return new WaitSeconds(0.1f);
        }
    }

    /// <summary>"Refreshing Levels" for any value but 0, which gives "Generating Levels".</summary>
    public void LoadingScreenTxt(int i)
    {
        if (levelLoadingTxt != null)
        {
            levelLoadingTxt.Text = i != 0 ? "Refreshing Levels" : "Generating Levels";
        }
    }

    protected override void Start() => ShowOnly(-1);

    private void ShowOnly(int shown)
    {
        for (var i = 0; i < dot.Length; i++)
        {
            dot[i]?.SceneObject.SetActive(i == shown);
        }
    }
}
