using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// One station: its id and its platform faces. It groups the two faces of every island platform into one physical
/// platform and, while the player walks this station, gives the player the platform of the footbridge point the
/// player comes to.
/// </summary>
[TemplateComponent]
public partial class StationManager : Behaviour
{
    /// <summary>How near a footbridge point the player must come for its platform to be taken.</summary>
    public const float FootbridgeReach = 2.5f;

    // A face without a second footbridge point counts it as this far away.
    private const float AbsentFootbridgeDistance = 100f;

    /// <summary>Station id: the stop points' station id and the player's current station.</summary>
    public int id;

    /// <summary>The platform faces of the station, in scene order.</summary>
    public List<PlatformManager> platforms = [];

    /// <summary>One group per face, in face order.</summary>
    [NotStored]
    public List<combinedplatform> platformlistclasses = [];

    /// <summary>The same groups in the same order.</summary>
    [NotStored]
    public List<combinedplatform> platformlistrefined = [];

    /// <summary>The switch list: the same groups, one per physical platform once grouped.</summary>
    [NotStored]
    public List<combinedplatform> platformlistrefined1 = [];

    /// <summary>First ids of the island groups found twice, emptied when the switch list is reduced.</summary>
    [NotStored]
    public List<int> needtoremove = [];

    /// <summary>True while the last group is being matched, which reduces the switch list.</summary>
    [NotStored]
    public bool remove;

    /// <summary>How many groups hold exactly the ids of the group being matched.</summary>
    [NotStored]
    public int j;

    /// <summary>Index of the face that triggered the last switch; -1 before the first.</summary>
    [NotStored]
    public int temp1 = -1;

    /// <summary>The face that triggered the last switch; none before the first.</summary>
    [NotStored]
    public PlatformManager? tempplatform;

    /// <summary>Sorts every group, then matches each against the others and reduces the switch list.</summary>
    public void platformreform()
    {
        for (var i = 0; i < platformlistrefined.Count; i++)
        {
            platformlistrefined[i].platformlist.Sort();
            if (i < platformlistrefined1.Count)
            {
                platformlistrefined1[i].platformlist.Sort();
            }
        }

        for (var i = 0; i < platformlistclasses.Count; i++)
        {
            remove = i == platformlistclasses.Count - 1;
            platformsend(platformlistclasses[i].platformlist);
        }
    }

    /// <summary>
    /// Marks <paramref name="temp"/> when two groups hold exactly its two ids (the two faces of an island naming
    /// each other); on the last group, drops one of each marked pair from the switch list.
    /// </summary>
    /// <remarks>
    /// Only whole groups are compared: counting equal positions across different groups would let faces that name
    /// one face from several sides pass for an island pair and lose their own groups.
    /// </remarks>
    public void platformsend(List<int> temp)
    {
        j = 0;
        foreach (var group in platformlistrefined)
        {
            if (temp.Count > 0 && group.HoldsSameIds(temp))
            {
                j++;
            }
        }

        if (temp.Count == 2 && j >= 2 && !needtoremove.Contains(temp[0]))
        {
            needtoremove.Add(temp[0]);
        }

        if (!remove)
        {
            return;
        }

        while (needtoremove.Count > 0)
        {
            var twin = FirstTwinHolding(needtoremove[0]);
            if (twin >= 0)
            {
                platformlistrefined1.RemoveAt(twin);
            }

            needtoremove.RemoveAt(0);
        }
    }

    /// <summary>The last face with the id, in face order; none when there is none.</summary>
    public PlatformManager? LastFaceWithId(int faceId)
    {
        for (var i = platforms.Count - 1; i >= 0; i--)
        {
            if (SceneObject.Exists(platforms[i]) && platforms[i].id == faceId)
            {
                return platforms[i];
            }
        }

        return null;
    }

    protected override void Start() => temp1 = -1;

    protected override void Update()
    {
        FollowPlayerAcrossFootbridges();
        StepFaces();
    }

    /// <summary>
    /// The switch rule, only for the station the player is at and only while the player walks it: a player riding
    /// through, or at another station, passes footbridge points that are not the player's to take. Away from the
    /// station's platforms the last switch is forgotten, so that a player who comes back on foot, by whatever
    /// platform, takes the platform of the first footbridge point reached.
    /// </summary>
    private void FollowPlayerAcrossFootbridges()
    {
        if (!SceneObject.Exists(Game.PlayerObject) || Game.PlayerScript is not { } script || script.currentStation != id
            || script is not IPlatformPlayer { IsOnFootInStation: true })
        {
            ForgetLastSwitch();
            return;
        }

        var position = Game.PlayerObject!.Transform.Position;
        for (var i = 0; i < platforms.Count; i++)
        {
            var face = platforms[i];
            if (!SceneObject.Exists(face) || face.shopsbool || !IsAtFootbridge(face, position))
            {
                continue;
            }

            foreach (var group in platformlistrefined1)
            {
                if (!group.platformlist.Contains(face.id) || CameFrom(group))
                {
                    continue;
                }

                if (i != temp1)
                {
                    face.playerswitchplatform(group.platformlist[0]);
                    temp1 = i;
                }

                tempplatform = face;
            }
        }
    }

    /// <summary>
    /// True when the last switch was triggered from a face of the group: the two faces of an island share one stair,
    /// so both footbridge points are in reach at once, and the platform the first gave is not taken again.
    /// </summary>
    private bool CameFrom(combinedplatform group) =>
        tempplatform != null && SceneObject.Exists(tempplatform) && group.platformlist.Contains(tempplatform.id);

    private void ForgetLastSwitch()
    {
        if (tempplatform != null || temp1 != -1)
        {
            tempplatform = null;
            temp1 = -1;
        }
    }

    private static bool IsAtFootbridge(PlatformManager face, Vector3 player) =>
        DistanceTo(face.overbridge, player) < FootbridgeReach || DistanceTo(face.overbridge1, player) < FootbridgeReach;

    private static float DistanceTo(SceneObject? point, Vector3 player) =>
        SceneObject.Exists(point) ? Vector3.Distance(point!.Transform.Position, player) : AbsentFootbridgeDistance;

    /// <summary>Index in the switch list of the first group holding the id that another group there duplicates.</summary>
    private int FirstTwinHolding(int faceId)
    {
        for (var a = 0; a < platformlistrefined1.Count; a++)
        {
            var group = platformlistrefined1[a];
            if (!group.platformlist.Contains(faceId))
            {
                continue;
            }

            for (var b = 0; b < platformlistrefined1.Count; b++)
            {
                if (b != a && platformlistrefined1[b].HoldsSameIds(group.platformlist))
                {
                    return a;
                }
            }
        }

        return -1;
    }
}
