using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Game.Content;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// Slides the display's side bar out of view 399 frames after the last touch of the screen's left eighth, and back
/// in at the next such touch. Only with the preference "gameplay3" set: otherwise the bar stays where it is.
/// </summary>
public class AutoHide : Behaviour
{
    /// <summary>The integer preference that lets the side bar hide itself.</summary>
    public const string PreferenceKey = "gameplay3";

    /// <summary>The bar hides when the frame counter reaches a multiple of this.</summary>
    public const int HideEveryFrames = 400;

    private const float HideSpeed = 700f;
    private const float ShowSpeed = 1200f;
    private const float HiddenX = -180f;

    /// <summary>The side bar's object.</summary>
    public static SceneObject? sidebar;

    /// <summary>The bar is hidden or sliding out.</summary>
    public static bool isSidebarHiding;

    /// <summary>Frames since the last touch of the left eighth, counted from 1.</summary>
    public static int sidebarcount;

    /// <summary>The hidden local x.</summary>
    public float left = HiddenX;

    /// <summary>The shown local x.</summary>
    public float right;

    public static void ResetForTests()
    {
        sidebar = null;
        isSidebarHiding = false;
        sidebarcount = 0;
    }

    protected override void Start()
    {
        if (Preferences.GetInt(PreferenceKey) == 0)
        {
            Destroy();
        }

        sidebar = SceneObject;
        isSidebarHiding = false;
        sidebarcount = 1;
    }

    protected override void Update()
    {
        try
        {
            Step();
        }
        catch (Exception exception)
        {
            FeatureManager.handleException(exception.StackTrace ?? exception.Message);
        }
    }

    private void Step()
    {
        sidebarcount++;
        if (IsLeftEighthHeld())
        {
            sidebarcount = 1;
            if (isSidebarHiding)
            {
                StartRoutine(ShowSlide());
            }
        }

        if (sidebarcount % HideEveryFrames == 0 && !isSidebarHiding)
        {
            StartRoutine(HideSlide());
        }
    }

    private static bool IsLeftEighthHeld()
    {
        float x;
        if (GameInput.TouchCount > 0)
        {
            var touch = GameInput.GetTouch(0);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                return false;
            }

            x = touch.Position.X;
        }
        else if (GameInput.GetMouseButton(0))
        {
            x = GameInput.MousePosition.X;
        }
        else
        {
            return false;
        }

        return x < GameInput.ScreenWidth / 8;
    }

    private IEnumerator<object?> HideSlide()
    {
        isSidebarHiding = true;
        while (Transform.LocalPosition.X > left && isSidebarHiding)
        {
            MoveX(-HideSpeed * GameTime.FixedDeltaTime);
            yield return null;
        }

        Transform.LocalPosition = new Vector3(HiddenX, 0f, 0f);
    }

    private IEnumerator<object?> ShowSlide()
    {
        isSidebarHiding = false;
        while (Transform.LocalPosition.X < right && !isSidebarHiding)
        {
            MoveX(ShowSpeed * GameTime.FixedDeltaTime);
            yield return null;
        }

        Transform.LocalPosition = Vector3.Zero;
    }

    private void MoveX(float delta)
    {
        var position = Transform.LocalPosition;
        Transform.LocalPosition = position with { X = position.X + delta };
    }
}
