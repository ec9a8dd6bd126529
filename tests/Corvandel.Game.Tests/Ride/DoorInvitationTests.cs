using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// On route 0, a player walking up to a door of a standing train: the posts light and the prompt offers boarding only
/// where the car can be boarded; the older coach sets have no interior and invite nobody.
/// </summary>
public sealed class DoorInvitationTests : GameTest
{
    [Theory]
    [InlineData(true)] // a rake whose classes have their interiors
    [InlineData(false)] // an older rake without interiors
    public void Door_posts_light_and_the_prompt_opens_only_at_a_car_that_can_be_boarded(bool withInteriors)
    {
        var trip = RideScript.Start(Host, 11);
        var train = trip.WaitForTrainHere(accept: d => d.GetComponent<EngineCoachReferences>()!.coachContents.Exists(c => SceneObject.Exists(c.interior)) == withInteriors);
        var car = train.GetComponent<EngineCoachReferences>()!.coachContents.First(c => c.coach!.GetComponent<TrainLength>()!.coachTier != CoachTier.none);
        var left = train.platFormPosition == PlatFormPosition.left;
        var marker = (left ? car.leftmarker : car.rightmarker)![0];

        // On the platform 1.5 m along the car from the post, facing it.
        var along = Vector3.Normalize((car.coach!.Transform.Position - marker.Transform.Position) with { X = 0f, Y = 0f });
        var player = trip.Player;
        player.Transform.Position = (marker.Transform.Position + (along * 1.5f)) with { Y = player.Transform.Position.Y };
        player.Transform.Rotation = MathX.LookRotation(marker.Transform.Position - player.Transform.Position);
        var prompt = train.aiTrainAssistant!.entrainUi!;
        var opened = trip.TryStepUntil("the coach prompt opens", () => prompt.SceneObject.ActiveInHierarchy, 2);

        Assert.Equal(withInteriors, opened);
        Assert.Equal(withInteriors, marker.ActiveSelf);
        Assert.Equal(withInteriors, train.aiTrainAssistant.isShowBoardNearTrain);
        Assert.Equal(withInteriors, train.aiTrainAssistant.nearestCoachContent == car);
        trip.AssertTrafficClean();
    }
}
