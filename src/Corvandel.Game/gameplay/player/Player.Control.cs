// The switch between on-foot control and scripted movement, the camera modes, the platform label and the guide arrow.

using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>Euler(0, 90, 0): the guide arrow's model points along its X axis.</summary>
    private static readonly Quaternion ArrowModelTurn = MathX.Euler(0f, 90f, 0f);

    // The arrow's last turn: the same target, seen from an arrow that has not moved and whose parents have not moved
    // since, gives the same turn to the bit, so it is not worked out again.
    private SceneObject? turnedArrow;
    private Vector3 turnedTowards;
    private long turnedStamp;

    /// <summary>
    /// On-foot control on (collider and movement script), then the player's platform (first entry of
    /// <see cref="currentPlatform"/>, which must not be empty) made the active one.
    /// </summary>
    public void PlayerControllerOn() => SetOnFootControl(true);

    /// <summary>On-foot control off for scripted movement, then the same platform call as <see cref="PlayerControllerOn"/>.</summary>
    public void PlayerControllerOff() => SetOnFootControl(false);

    bool IPlatformPlayer.IsOnFootInStation => state == State.inStation;

    bool IPlatformPlayer.IsBoarding => state == State.entraining;

    void IPlatformPlayer.SetStationItem(TrackItem? stationItem) => currentStationItem = stationItem;

    /// <summary>The follow camera one unit behind with collision, and the body shown.</summary>
    public void thirdperson()
    {
        if (camSmoothFollow != null)
        {
            camSmoothFollow.Enabled = true;
            camSmoothFollow.distance = 1f;
            camSmoothFollow.collision = true;
        }

        _playerMeshGameObject?.SetActive(true);
    }

    /// <summary>The follow camera off, close in and without collision, and the body hidden.</summary>
    public void firstperson()
    {
        if (camSmoothFollow != null)
        {
            camSmoothFollow.Enabled = false;
            camSmoothFollow.distance = 0.02f;
            camSmoothFollow.collision = false;
        }

        _playerMeshGameObject?.SetActive(false);
    }

    /// <summary>Switches the follow camera and the look-around.</summary>
    public void cameracontrol(bool smoothfollow, bool axiscamera)
    {
        SetEnabled(camSmoothFollow, smoothfollow);
        SetEnabled(camrotate, axiscamera);
    }

    /// <summary>
    /// The player's platform faces: <paramref name="current"/>, plus <paramref name="linked"/> unless it is -1, in
    /// ascending order; the station menu's label shows them joined by "/".
    /// </summary>
    public void platformtext(int current, int linked)
    {
        currentPlatform.Clear();
        currentPlatform.Add(current);
        if (linked != -1)
        {
            currentPlatform.Add(linked);
            currentPlatform.Sort();
        }

        if (Game.Interface?.stationMenuController?.playerPlatform is { } label)
        {
            label.Text = string.Join("/", currentPlatform.Select(id => id.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>Turns the guide arrow to face the target in the horizontal plane.</summary>
    public void ArrowPointAt(Vector3 targetPosition)
    {
        if (characterControllerScript?.arrow is not { } arrow)
        {
            return;
        }

        characterControllerScript.arrowTarget = targetPosition;
        var transform = arrow.Transform;
        if (ReferenceEquals(arrow, turnedArrow) && SameBits(targetPosition, turnedTowards) && transform.WorldChangeStamp == turnedStamp)
        {
            return;
        }

        var direction = targetPosition - transform.Position;
        direction.Y = 0f;
        transform.Rotation = ArrowModelTurn * MathX.LookRotation(direction);
        turnedArrow = arrow;
        turnedTowards = targetPosition;
        turnedStamp = transform.WorldChangeStamp;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Maps a value from one range onto another, not clamped.</summary>
    public float Remap(float value, float from1, float to1, float from2, float to2) =>
        CommonFunctions.Remap(value, from1, to1, from2, to2);

    private void SetOnFootControl(bool on)
    {
        SetEnabled(characterController, on);
        SetEnabled(characterControllerScript, on);
        if (currentPlatform.Count == 0)
        {
            throw new InvalidOperationException("The player's platform is not known yet (platformtext sets it).");
        }

        Game.Stations?.ActivatePlatformCollider(currentStation, currentPlatform[0]);
    }
}
