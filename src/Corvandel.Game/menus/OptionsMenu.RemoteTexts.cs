using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;

namespace Corvandel.Game.Menus;

public partial class OptionsMenu
{
    /// <summary>The coming-soon panel: the upcoming version, its features in a scrolled box, the release date.</summary>
    public SceneObject? cominSoon_container;

    public UiText? update_text;

    public UiText? features_text;

    public UiText? release_text;

    public UiRect? ScrollImage;

    public UiRect? ScrollBackground;

    public SceneObject? scrollBar;

    /// <summary>The credits panel.</summary>
    public SceneObject? credits_Container;

    public UiText? CreditsText;

    public UiRect? CreditsScrollImage;

    public UiRect? CreditsScrollBackground;

    public SceneObject? CreditsScrollBar;

    /// <summary>The game details are asked for once, at the first opening; the panels keep them afterwards.</summary>
    private void FetchRemoteTexts()
    {
        if (GetComponent<ComingSoonFeature>() is not { } source || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        source.comingSoonDataEvent -= ComingSoonEventFired;
        source.comingSoonDataEvent += ComingSoonEventFired;
        source.comingSoonDataEvent -= CreditsEventFired;
        source.comingSoonDataEvent += CreditsEventFired;
        StartRoutine(source.loadData());
    }

    /// <summary>Shows the upcoming version, its features and its date; the box grows to the features' height.</summary>
    public void ComingSoonEventFired(ComingSoonData csd)
    {
        SetText(update_text, csd.upcomingVersion);
        SetText(features_text, csd.feature);
        SetText(release_text, csd.releasingDate);
        Fit(ScrollImage, ScrollBackground, features_text);
        if (GetComponent<ComingSoonFeature>() is { } source)
        {
            source.comingSoonDataEvent -= ComingSoonEventFired;
        }

        scrollBar?.SetActive(IsTaller(ScrollImage, ScrollBackground));
        GetComponent<ComingSoonFeature>()?.Destroy();
        cominSoon_container?.SetActive(true);
    }

    /// <summary>Shows the credits; the box grows to their height.</summary>
    public void CreditsEventFired(ComingSoonData csd)
    {
        SetText(CreditsText, csd.credits);
        Fit(CreditsScrollImage, CreditsScrollBackground, CreditsText);
        if (GetComponent<ComingSoonFeature>() is { } source)
        {
            source.comingSoonDataEvent -= CreditsEventFired;
        }

        CreditsScrollBar?.SetActive(IsTaller(CreditsScrollImage, CreditsScrollBackground));
        GetComponent<ComingSoonFeature>()?.Destroy();
        credits_Container?.SetActive(true);
    }

    // Measured for the box's own width, so that a panel on a hidden tab is sized as it will show.
    private static void Fit(UiRect? box, UiRect? background, UiText? text)
    {
        if (box != null && text != null)
        {
            var width = background?.SizeDelta.X ?? box.SizeDelta.X;
            box.SizeDelta = new Vector2(box.SizeDelta.X, text.PreferredHeightFor(width) * text.Rect.LocalScale.X);
        }
    }

    private static bool IsTaller(UiRect? box, UiRect? background) => box != null && background != null && box.SizeDelta.Y > background.SizeDelta.Y;

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
