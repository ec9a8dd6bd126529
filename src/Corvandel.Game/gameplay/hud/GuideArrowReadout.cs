using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The guide arrow as the display shows it: while the guidance shows the player's arrow, a needle on a plate of its
/// own turns to the arrow's target as seen from the camera (up is ahead, down is behind) and the distance to it
/// reads beside it in metres.
/// </summary>
public class GuideArrowReadout : Behaviour
{
    /// <summary>The plate shown with the arrow.</summary>
    public SceneObject? plate;

    /// <summary>Turned about the plate's middle; its tip points up at rest.</summary>
    public UiRect? needle;

    public UiText? distanceText;

    private int shownMetres = -1;

    private float shownAngle = float.NaN;

    /// <summary>The needle's turn on the screen in degrees, counter-clockwise; 0 points up (ahead).</summary>
    public float NeedleAngle => needle?.LocalRotation ?? 0f;

    protected override void LateUpdate()
    {
        var walker = Game.PlayerScript?.characterControllerScript;
        var shown = walker?.arrow is { ActiveInHierarchy: true };
        if (plate != null && plate.ActiveSelf != shown)
        {
            plate.SetActive(shown);
        }

        if (!shown || walker == null)
        {
            return;
        }

        var from = walker.Transform.Position;
        var way = walker.arrowTarget - from;
        var ahead = Camera.Main?.Transform.Forward ?? walker.Transform.Forward;
        Show(Bearing(ahead, way), MathF.Sqrt((way.X * way.X) + (way.Z * way.Z)));
    }

    /// <summary>The turn from <paramref name="ahead"/> to <paramref name="way"/> about the vertical, degrees clockwise seen from above.</summary>
    public static float Bearing(Vector3 ahead, Vector3 way) =>
        MathX.DeltaAngle(MathF.Atan2(ahead.X, ahead.Z) * (180f / MathF.PI), MathF.Atan2(way.X, way.Z) * (180f / MathF.PI));

    private void Show(float bearing, float metres)
    {
        // The screen turns counter-clockwise: a target to the right turns the needle clockwise.
        if (needle != null && !(MathF.Abs(MathX.DeltaAngle(shownAngle, -bearing)) < 0.5f))
        {
            shownAngle = -bearing;
            needle.LocalRotation = shownAngle;
        }

        var rounded = (int)MathF.Round(metres);
        if (distanceText != null && rounded != shownMetres)
        {
            shownMetres = rounded;
            distanceText.Text = rounded.ToString(CultureInfo.InvariantCulture) + " m";
        }
    }
}
