/*
 * Loads the menu scene twice and checks that the permit registry from the first load survives as
 * the same object, without a second registry, trip selector or sign-in service beside it.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Menus;

/// <summary>The kept permit registry the menu start-up makes, and the trip selector and sign-in it asks for.</summary>
public sealed class PermitRegistryStartupTests : MenuTest
{
    [Fact]
    public void The_menus_make_one_kept_registry_of_the_authored_permits_with_one_trip_selector_and_one_sign_in_across_menu_loads()
    {
        EnterMenu();
        // The registry may still be loading when the menu is up, so the test waits for IsLoaded
        // before holding on to it.
        Host.StepUntil("the permit registry", () => PermitManager.Current is { IsLoaded: true }, 120);
        var registry = PermitManager.Current!;

        Scenes.Load(MenuScene.BuildIndex);
        WaitForMenuStartUp();
        // Ten more frames give a duplicate that is made late the time to appear before the counts.
        Host.StepFrames(10);

        Assert.Same(registry, PermitManager.Current);
        Assert.Equal(1, CountNamed(PermitManager.TemplatePath));
        // Checks order as well as content, so a second load that appended the permits again would
        // fail.
        Assert.Equal([1, 2, 3, 4, 10, 11, 20, 21], registry.total_Permit_List.Select(p => p.permitID));
        var controller = CentralContoller.Current!;
        Assert.Single(controller.SceneObject.GetComponents<AutoSelectionFromandTo>());
        Assert.Single(controller.Transform.Children, c => c.SceneObject.Name == nameof(GooglePlayService));
        Assert.Same(controller.GetComponent<AutoSelectionFromandTo>(), CentralContoller.AutoSelector);
    }
}
