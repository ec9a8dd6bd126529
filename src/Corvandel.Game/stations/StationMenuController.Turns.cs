using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The turns that face the player towards a facility before its panel opens (the kiosk's own turn, the slow turn
/// of the book stall and the ATM), and the full-screen fade of a change of coach.
/// </summary>
public partial class StationMenuController
{
    /// <summary>The fade's first alpha; it darkens by <see cref="FadeDarkenStep"/> a frame to full black.</summary>
    public const float FadeStartAlpha = 0.4f;

    public const float FadeDarkenStep = 0.3f;

    /// <summary>How long the fade holds full black.</summary>
    public const float FadeHoldSeconds = 0.2f;

    /// <summary>The fade clears by this a frame until it is at most <see cref="FadeEndAlpha"/>, then hides.</summary>
    public const float FadeClearStep = 0.1f;

    public const float FadeEndAlpha = 0.1f;

    // Waits hold no state, so one of each serves every call.
    private static readonly WaitSeconds TurnSettle = new(0.3f);
    private static readonly WaitSeconds FadeHold = new(FadeHoldSeconds);

    /// <summary>
    /// The facility point the player last came within 2 m of on the player's platform (its first face), or none.
    /// </summary>
    public static SceneObject? NearestFacility()
    {
        if (Game.PlayerScript is not { } player || player.currentPlatform.Count == 0)
        {
            return null;
        }

        return Game.Stations?.GetPlatform(player.currentStation, player.currentPlatform[0])?.nearestprob;
    }

    /// <summary>
    /// Where a slow turn towards the nearest facility aims: its marker's turn target. None (no turn) when there is
    /// no nearest facility, it has no child object or no marker with a target.
    /// </summary>
    public static SceneObject? FacilityTurnTarget()
    {
        var point = NearestFacility();
        if (point == null || point.Transform.ChildCount == 0)
        {
            return null;
        }

        return point.GetComponent<glowmarker>()?.lookat;
    }

    /// <summary>Starts the ATM: the turn, then its panel with the bank balance.</summary>
    public void atmfunc() => StartRoutine(atmroutine());

    /// <summary>Starts the book stall: the turn, then its panel.</summary>
    public void bookfunc() => StartRoutine(bookroutine());

    /// <summary>Starts the kiosk: its turn, then its panel.</summary>
    public void foodmenu() => StartRoutine(foodroutine());

    /// <summary>
    /// The kiosk's turn: the player swings towards the first child of the nearest facility, a growing step each
    /// frame until the step reaches 0.3; after 0.3 s the pitch is levelled and the kiosk opens. Without a facility
    /// point with a child the kiosk opens after 0.3 s without a turn.
    /// </summary>
    public IEnumerator<object?> foodroutine()
    {
        var player = Game.PlayerScript;
        var point = NearestFacility();
        if (player != null && point != null && point.Transform.ChildCount > 0)
        {
            var target = MathX.LookRotation(point.Transform.GetChild(0).Position - player.Transform.Position);
            var t = 0f;
            do
            {
                player.slerping = true;
                t += 0.01f;
                player.Transform.Rotation = MathX.Slerp(player.Transform.Rotation, target, t);
                yield return null;
            }
            while (t < 0.3f);
        }

        yield return TurnSettle;
        if (player != null)
        {
            player.slerping = false;
            var euler = player.Transform.EulerAngles;
            player.Transform.EulerAngles = euler with { X = 0f };
        }

        foodStoreMenu?.DrawMenu();
    }

    /// <summary>The book stall's opening: the slow turn, then the panel with its buy button hidden, and button 3 hidden.</summary>
    public IEnumerator<object?> bookroutine()
    {
        yield return SlowTurnTowardsFacility();
        if (bookshop != null)
        {
            bookshop.menu?.SetActive(true);
            bookshop.buybutton?.SceneObject.SetActive(false);
        }

        Show(FacilityButton(BookStallButton), false);
    }

    /// <summary>The ATM's opening: the slow turn, the roll levelled, then the panel with the bank balance and no result shown.</summary>
    public IEnumerator<object?> atmroutine()
    {
        yield return SlowTurnTowardsFacility();
        if (Game.PlayerScript is { } player)
        {
            var euler = player.Transform.EulerAngles;
            player.Transform.EulerAngles = euler with { Z = 0f };
            var local = player.Transform.LocalEulerAngles;
            player.Transform.LocalEulerAngles = local with { Z = 0f };
        }

        if (atmclass == null)
        {
            yield break;
        }

        if (atmclass.amount != null)
        {
            atmclass.amount.Text = Playerdata.LoadedProfile().MoneyHaving.ToString(CultureInfo.InvariantCulture);
        }

        atmclass.success?.SetActive(false);
        atmclass.failed?.SetActive(false);
        atmclass.menu?.SetActive(true);
    }

    /// <summary>
    /// The fade of a change of coach: black from alpha 0.4 rising by 0.3 a frame to full (<see cref="fadeinbool"/>
    /// true until then), held 0.2 s, then clearing by 0.1 a frame and hidden.
    /// </summary>
    public IEnumerator<object?> fadeinout()
    {
        fadeinbool = true;
        var alpha = FadeStartAlpha;
        SetFade(alpha);
        yield return null;
        while (alpha < 1f)
        {
            alpha += FadeDarkenStep;
            SetFade(alpha);
            yield return null;
        }

        fadeinbool = false;
        yield return FadeHold;
        alpha = 1f;
        while (alpha > FadeEndAlpha)
        {
            alpha -= FadeClearStep;
            SetFade(alpha);
            yield return null;
        }

        fadeinfadeout?.SceneObject.SetActive(false);
        fadeinbool = false;
    }

    /// <summary>The player's slow turn towards the nearest facility's turn target; no turn without one.</summary>
    private IEnumerator<object?> SlowTurnTowardsFacility()
    {
        if (Game.PlayerScript is not { } player || FacilityTurnTarget() is not { } target)
        {
            yield break;
        }

        player.slerpingcoroutine = StartRoutine(player.slowslerpingroutine(target));
        while (player.slerping)
        {
            yield return null;
        }
    }

    private void SetFade(float alpha)
    {
        if (fadeinfadeout == null)
        {
            return;
        }

        fadeinfadeout.SceneObject.SetActive(true);
        fadeinfadeout.Color = UiColor.Black.WithAlpha(alpha);
    }
}
