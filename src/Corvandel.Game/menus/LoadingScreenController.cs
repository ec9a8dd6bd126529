using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>A loader by build index with a bar that fills by time: over 10 s in modes 2 and up, over 60 s below.</summary>
public class LoadingScreenController : Behaviour
{
    /// <summary>How long the timed load runs.</summary>
    public const float RunSeconds = 35f;

    /// <summary>The scene load under way.</summary>
    [NotStored]
    public SceneLoadOperation? operation;

    public UiImage?[] progressBar = [];

    public UiText?[] progressPercent = [];

    public float initTime;

    /// <summary>The bar's fill after <paramref name="seconds"/> in <paramref name="mode"/>.</summary>
    public static float Fill(float seconds, int mode) => Math.Clamp(seconds / (mode >= 2 ? 10f : 60f), 0f, 1f);

    /// <summary>Starts loading the scene of that build index; the scene changes as soon as it is loaded.</summary>
    public void loadLevel(int sceneIndex, int mode, int percentage) => operation = Scenes.LoadAsync(sceneIndex);

    /// <summary>Loads the scene and fills bar <paramref name="mode"/> and text <paramref name="percentage"/> by time.</summary>
    public IEnumerator<object?> ForceLoad(int sceneIndex, int mode, int percentage)
    {
        initTime = GameTime.Time;
        operation = Scenes.LoadAsync(sceneIndex);
        while (GameTime.Time - initTime < RunSeconds)
        {
            var fill = Fill(GameTime.Time - initTime, mode);
            if (mode >= 0 && mode < progressBar.Length && progressBar[mode] is { } bar)
            {
                bar.FillAmount = fill;
            }

            if (percentage >= 0 && percentage < progressPercent.Length && progressPercent[percentage] is { } text)
            {
                text.Text = ((int)(fill * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
            }

            yield return null;
        }
    }
}
