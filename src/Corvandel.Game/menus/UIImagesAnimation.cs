using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// A build-up over an image: coloured strips copied from a template fill its height from the top and vanish one by
/// one in random order, while the image fades in. Keypad 2 starts it and keypad 3 plays the shine, both only with
/// the debug keys on; screens may start it themselves.
/// </summary>
public class UIImagesAnimation : Behaviour
{
    public static readonly UiColor Green = new(40, 190, 90);
    public static readonly UiColor Grey = new(128, 128, 128);
    public static readonly UiColor Black = new(0, 0, 0);

    public UiImage? thisImage;

    /// <summary>The template strip.</summary>
    public UiImage? sampleImage;

    public float maxSampleHeight;

    public float maxSampleWidth;

    [NotStored]
    public List<UiImage> images = [];

    /// <summary>Seconds each strip stays; half of it is added to the alpha per frame.</summary>
    public float duration_delay = 0.05f;

    /// <summary>The shine; played, it runs its own clip.</summary>
    public UiButton? shiny;

    protected override void Start()
    {
        InitialSetup();
        sampleImage?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!HostOptions.DebugKeys)
        {
            return;
        }

        if (GameInput.GetKeyDown(Key.Keypad2))
        {
            StartRoutine(AnimRoutine());
            StartRoutine(AlphaRoutine());
        }

        if (GameInput.GetKeyDown(Key.Keypad3))
        {
            shiny?.Play("shine");
        }
    }

    /// <summary>Its own image, fully transparent.</summary>
    public void InitialSetup()
    {
        thisImage = GetComponent<UiImage>();
        SetAlpha(0f);
    }

    /// <summary>Lays the strips down the image, from its top until its height is used up; each hidden.</summary>
    public void Init()
    {
        SetAlpha(0f);
        if (thisImage is null || sampleImage is null || thisImage.Transform.Parent is not { } parent)
        {
            return;
        }

        var size = thisImage.Rect.Size;
        maxSampleHeight = size.Y / 6f;
        maxSampleWidth = size.X * 2f;
        var top = thisImage.Rect.AnchoredPosition.Y + (size.Y * (1f - thisImage.Rect.Pivot.Y));
        var depth = 0f;
        while (depth < size.Y)
        {
            var height = GameRandom.Range(maxSampleHeight / 10f, maxSampleHeight);
            var width = GameRandom.Range(maxSampleWidth / 5f, maxSampleWidth);
            var strip = Templates.Instantiate(sampleImage.SceneObject, parent).GetComponent<UiImage>()!;
            strip.Rect.SetAnchors(thisImage.Rect.AnchorMin, thisImage.Rect.AnchorMax, new Vector2(0.5f, 1f));
            strip.Rect.SizeDelta = new Vector2(width, height);
            strip.Rect.AnchoredPosition = new Vector2(thisImage.Rect.AnchoredPosition.X, top - depth);
            strip.Color = GameRandom.Range(1, 101) < 30 ? Green : GameRandom.Range(1, 101) < 60 ? Grey : Black;
            strip.SceneObject.SetActive(false);
            images.Add(strip);
            depth += height;
        }
    }

    /// <summary>Shows a strip chosen at random, waits, removes it; until none is left.</summary>
    public IEnumerator<object?> AnimRoutine()
    {
        Init();
        while (images.Count > 0)
        {
            var strip = images[GameRandom.Range(0, images.Count)];
            strip.SceneObject.SetActive(true);
            yield return new WaitSeconds(duration_delay);
            images.Remove(strip);
            strip.SceneObject.Destroy();
        }
    }

    /// <summary>The image fades in by half the delay a frame, stopping before it would reach 1.</summary>
    public IEnumerator<object?> AlphaRoutine()
    {
        var alpha = 0f;
        SetAlpha(alpha);
        while (alpha + (duration_delay / 2f) < 1f)
        {
            alpha += duration_delay / 2f;
            SetAlpha(alpha);
            yield return null;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (thisImage != null)
        {
            var c = thisImage.Color;
            thisImage.Color = new UiColor(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));
        }
    }
}
