using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The walk helper for the player, and the seat routines that nothing in the run starts.</summary>
public partial class PassengerMainController
{
    /// <summary>
    /// The walk helper for the player: at the player's speed towards <paramref name="target"/>, the capsule mover
    /// and its control off (they are left off), and at the end put exactly at the target.
    /// </summary>
    public IEnumerator<object?> walkroutine(SceneObject target, Player player)
    {
        if (player.testing)
        {
            player.Transform.Position = target.Transform.Position;
            yield break;
        }

        player.walking = true;
        while (SceneObject.Exists(target) && Vector3.Distance(player.Transform.Position, target.Transform.Position) > ArrivalDistance)
        {
            if (player.characterController != null)
            {
                player.characterController.Enabled = false;
            }

            if (player.characterControllerScript != null)
            {
                player.characterControllerScript.Enabled = false;
            }

            if (!player.walking)
            {
                break;
            }

            var here = player.Transform.Position;
            var there = target.Transform.Position;
            var flat = new Vector3(there.X, here.Y, there.Z);
            if (Vector3.DistanceSquared(flat, here) > 1e-8f)
            {
                player.Transform.LookAt(flat);
            }

            var step = player.speed * GameTime.DeltaTime;
            var to = there - here;
            var length = to.Length();
            player.Transform.Position = length <= step ? there : here + (to / length * step);
            yield return null;
        }

        if (SceneObject.Exists(target))
        {
            player.Transform.Position = target.Transform.Position;
        }

        player.walking = false;
    }

    /// <summary>Gives <paramref name="tar"/> (the player or a passenger) a free seat by the seat draw.</summary>
    public IEnumerator<object?> seatselect(SceneObject tar)
    {
        seatselectionprogress = true;
        if (tar.GetComponent<HumanBehaviour>() is { } human)
        {
            human.seatselectfunc();
        }
        else if (tar.GetComponent<Player>() is { } player && seatController is { } layout)
        {
            var candidates = Math.Max(1, layout.seats.Count - 2);
            var free = Enumerable.Range(0, Math.Min(candidates, layout.seats.Count)).Where(i => layout.seats[i].IsFree).ToList();
            if (free.Count > 0)
            {
                var index = free[GameRandom.Range(0, free.Count)];
                layout.seats[index].passenger = tar;
                player.randomseat = index + 1;
                player.seatalloted = layout.seats[index];
                player.isseatselected = true;
            }
        }

        seatselectionprogress = false;
        yield return new WaitSeconds(0.001f);
    }

    /// <summary>The seated pose variations, passenger by passenger, while the examiner is away and the leg goes on.</summary>
    public IEnumerator<object?> passengersitcontrol()
    {
        passengersitcontrolboolean = true;
        var pause = new WaitSeconds(0.4f);
        foreach (var figure in chosenHumans.ToList())
        {
            if (seatController is { ttrDecision: true })
            {
                break;
            }

            if (Behaviour(figure) is not { } human || human.currentType is not (HumanBehaviour.Type.sit or HumanBehaviour.Type.snapSit)
                || human.currentClip != HumanAnimations.SitClip || human.sitAnimVariance)
            {
                continue;
            }

            yield return pause;
            if (!controlbreak)
            {
                break;
            }

            human.StartRoutine(human.sitanimationactivator());
        }

        passengersitcontrolboolean = false;
    }

    /// <summary>
    /// After a scene reload with the player aboard: the player re-seated, the kept pool parent renamed in place of the
    /// scene's own, and the kept passengers placed back in the compartment on their seats.
    /// </summary>
    public void SetAllPeopleInTrainAfterReload()
    {
        newspaperbool = SceneReloadHandOver.HeldNewspaper;
        magazinebool = SceneReloadHandOver.HeldMagazine;
        SetPlayerAfterReload();
        var record = Game.TripData;
        if (record?.humanParent is not { } kept || !SceneObject.Exists(kept))
        {
            return;
        }

        // The kept pool takes the place of this scene's own, and so belongs to this scene from now on.
        var name = kept.Name.EndsWith(Player.ReloadMark, StringComparison.Ordinal) ? kept.Name[..^Player.ReloadMark.Length] : kept.Name;
        var scenePool = SceneObject.Exists(humanParent) && humanParent != kept ? humanParent : SceneObject.FindByName(name);
        var place = scenePool != null && scenePool != kept ? scenePool.Transform.Parent : null;
        if (scenePool != null && scenePool != kept)
        {
            scenePool.Destroy();
        }

        kept.Name = name;
        if (place != null)
        {
            kept.Transform.SetParent(place, true);
        }
        else
        {
            Scenes.MoveToActiveScene(kept);
        }

        humanParent = kept;
        humans = record.humans;
        chosenHumans = record.chosenHumans;
        totalhumans.Clear();
        totalhumans.AddRange(humans);
        foreach (var figure in chosenHumans)
        {
            if (!SceneObject.Exists(figure))
            {
                continue;
            }

            totalhumans.Add(figure);
            if (SceneObject.Exists(chosenhumanparent))
            {
                figure.Transform.SetParent(chosenhumanparent!.Transform, keepWorldPose: false);
            }

            Behaviour(figure)?.SetAIAfterReload();
        }

        if (SceneReloadHandOver.KeptSeatedParent is { } holder)
        {
            holder.Destroy();
        }

        record.humanParent = null;
    }

    /// <summary>Puts the player back into the rebuilt coach after a reload.</summary>
    public void SetPlayerAfterReload() => Game.PlayerScript?.EntrainTrainAfterReload();

    /// <summary>The developer key's pass: the vendor restocks and walks, and the examiner walks unless it already does.</summary>
    public void SendVendorAndExaminer()
    {
        if (vendorscript.Count > 0)
        {
            vendorscript[0].VendorFood();
        }

        if (TTrscript != null && seatController is { ttrDecision: false })
        {
            TTrscript.StartWalk();
        }
    }
}
