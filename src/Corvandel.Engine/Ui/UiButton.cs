namespace Corvandel.Engine.Ui;

/// <summary>
/// A button: a click while interactable runs its listeners in the order added. It can play the named clips "on"
/// and "close" (or others added to <see cref="Clips"/>).
/// </summary>
public sealed class UiButton : UiSelectable, IUiClickHandler
{
    private readonly List<UiButtonClip> clips = [UiButtonClip.On, UiButtonClip.Close];
    private UiButtonClip? playing;
    private float elapsed;
    private float fromScale;
    private float fromAlpha;

    /// <summary>The click listeners.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>The clips <see cref="Play"/> knows by name.</summary>
    public IList<UiButtonClip> Clips => clips;

    /// <summary>The clip playing now, or null.</summary>
    public string? PlayingClip => playing?.Name;

    public void OnPointerClick(UiPointerEvent pointer)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    /// <summary>Plays a named clip from its start; an unknown name is logged and changes nothing.</summary>
    public void Play(string clipName)
    {
        UiButtonClip? clip = null;
        foreach (var candidate in clips)
        {
            if (candidate.Name == clipName)
            {
                clip = candidate;
            }
        }

        if (clip == null)
        {
            EngineLog.LogWarning($"Button '{Name}' has no clip \"{clipName}\".");
            return;
        }

        var rect = UiRectOf.Ensure(SceneObject);
        playing = clip;
        elapsed = 0f;
        fromScale = clip.FromScale ?? rect.AnimationScale;
        fromAlpha = clip.FromAlpha ?? rect.AnimationAlpha;
        Apply(clip.Duration <= 0f ? 1f : 0f);
    }

    protected override void Update()
    {
        base.Update();
        if (playing == null)
        {
            return;
        }

        elapsed += GameTime.UnscaledDeltaTime;
        Apply(playing.Duration <= 0f ? 1f : Math.Min(1f, elapsed / playing.Duration));
    }

    private void Apply(float t)
    {
        var clip = playing!;
        var eased = 1f - ((1f - t) * (1f - t));
        var rect = UiRectOf.Ensure(SceneObject);
        rect.AnimationScale = fromScale + ((clip.ToScale - fromScale) * eased);
        rect.AnimationAlpha = fromAlpha + ((clip.ToAlpha - fromAlpha) * eased);
        if (t >= 1f)
        {
            playing = null;
        }
    }
}
