using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

/// <summary>
/// The trains of route 0 as the run spawns them: a train far from the player has its compartment sounds made and
/// silent, and coming near uses those very sounds instead of making its own.
/// </summary>
public sealed class TrainSoundSetUpTests : GameTest
{
    private const string CloneName = "CompartmentSoundManager(Clone)";

    [Fact]
    public void A_far_train_carries_its_silent_compartment_sounds_from_its_spawn_and_uses_them_when_it_comes_near()
    {
        GameRandom.Seed(5);
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load();
        Host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        var far = traffic.drivers.Where(d => !d.soundActive && d.soundManager != null).ToList();
        Assert.NotEmpty(far);

        var made = far.ToDictionary(d => d, ClonesOf);
        foreach (var (driver, clones) in made)
        {
            Assert.Equal(driver.no_of_compartments + 1, clones.Count);
            Assert.All(clones, clone => Assert.False(clone.ActiveSelf));
            Assert.DoesNotContain(driver.SceneObject.GetComponentsInChildren<AudioSource>(), source => source.IsPlaying);
        }

        foreach (var driver in far)
        {
            driver.soundActiveFunc(true);
        }

        Host.StepSeconds(1.0);
        foreach (var (driver, clones) in made)
        {
            var manager = driver.soundManager!;
            Assert.Equal(clones, ClonesOf(driver));
            Assert.Equal(clones, Enumerable.Range(0, clones.Count).Select(i => manager.CompartmentSoundOf(i)!.SceneObject));
            Assert.Equal(clones.Count - 1, manager.nth_Compartment);
        }
    }

    // The compartment-sound objects under the train's coach points, front to rear.
    private static List<SceneObject> ClonesOf(AITrainManager driver)
    {
        var clones = new List<SceneObject>();
        var motion = driver.GetComponent<TrainController>()!;
        for (var point = motion.connected_items[1]?.CoachPoint; point != null; point = point.connected_items[1]?.CoachPoint)
        {
            for (var c = 0; c < point.Transform.ChildCount; c++)
            {
                if (point.Transform.GetChild(c).SceneObject is { Name: CloneName } clone)
                {
                    clones.Add(clone);
                }
            }
        }

        return clones;
    }
}
