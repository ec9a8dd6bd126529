using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

// The faces' step of a frame, taken only where it can change something: a long line has hundreds of faces, and a
// face far from the player neither steers its signs (they keep their state beyond the sign reach) nor turns its angle.
public partial class StationManager
{
    // The faces' sign sets lie within this sphere; measured again whenever the station's face list changes.
    private Vector3 signSetsCentre;
    private float signSetsRadius = -1f;
    private int measuredFaces = -1;

    // Whether some face held a near-bridge mark or a facility point after the last look at them all, and how many
    // faces there were then: out of reach, a station whose faces hold neither is not looked at again (on a long line
    // that is every station but the player's) until a face's facility point is set.
    private bool facesHoldMarks = true;
    private int marksFaces = -1;

    /// <summary>A face of the station was given a facility point: its faces are looked at again.</summary>
    internal void FaceMarked() => facesHoldMarks = true;

    private void StepFaces()
    {
        if (platforms.Count == 0 || !SceneObject.Exists(Game.player))
        {
            return;
        }

        var player = Game.player!.Transform;
        var signsInReach = SignSetsWithin(player.Position, PlatformManager.SignReach);
        if (!signsInReach && !facesHoldMarks && marksFaces == platforms.Count)
        {
            return;
        }

        var onFoot = Game.playerScript is IPlatformPlayer { IsOnFootInStation: true };
        var holdMarks = false;
        for (var i = 0; i < platforms.Count; i++)
        {
            var face = platforms[i];
            if (!SceneObject.Exists(face))
            {
                continue;
            }

            // Out of reach a face's step only clears a near-bridge mark it still holds, and turns the angle of a
            // facility the player reached there; a face with neither has nothing to do.
            if (face.IsActiveAndEnabled && (signsInReach || face.playerIsNearBridge || face.nearestprob != null))
            {
                face.FollowPlayer(player, onFoot);
            }

            // A switched-off face keeps its marks for when it is switched on again.
            holdMarks |= face.playerIsNearBridge || face.nearestprob != null;
        }

        facesHoldMarks = holdMarks;
        marksFaces = platforms.Count;
    }

    // True when some face's sign set may lie within the reach of the point.
    private bool SignSetsWithin(Vector3 point, float reach)
    {
        if (measuredFaces != platforms.Count)
        {
            MeasureSignSets();
        }

        return signSetsRadius >= 0f && Vector3.Distance(point, signSetsCentre) <= signSetsRadius + reach;
    }

    private void MeasureSignSets()
    {
        measuredFaces = platforms.Count;
        signSetsRadius = -1f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var face in platforms)
        {
            if (SceneObject.Exists(face) && face.platformhelp?.mainparent is { } main && SceneObject.Exists(main))
            {
                min = Vector3.Min(min, main.Transform.Position);
                max = Vector3.Max(max, main.Transform.Position);
            }
        }

        if (min.X <= max.X)
        {
            signSetsCentre = (min + max) / 2f;
            signSetsRadius = Vector3.Distance(max, signSetsCentre) + 0.01f;
        }
    }
}
