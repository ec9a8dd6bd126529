using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// What a standing train tells the display of its board-this-coach prompt: its own copy of the station menu's
/// prompt, shown at a lit door with the coach's class, the train's name and whether the player's ticket fits, and
/// hidden.
/// </summary>
public partial class CommonUIController
{
    /// <summary>A hidden copy of the station menu's prompt beside it, or none without a station menu.</summary>
    public static entrainui? AddBoardingPrompt()
    {
        if (Game.Interface?.stationMenuController?.entrainui is not { } template)
        {
            return null;
        }

        var copy = Templates.Instantiate(template.SceneObject, template.Transform.Parent);
        copy.Transform.LocalScale = template.Transform.LocalScale;
        copy.Transform.Position = template.Transform.Position;
        copy.SetActive(false);
        return copy.GetComponent<entrainui>();
    }

    /// <summary>Shows the prompt for a coach of <paramref name="tier"/> of the train <paramref name="trainName"/>.</summary>
    public static void ShowBoardingPrompt(entrainui prompt, CoachTier tier, string trainName, bool ticketFits)
    {
        prompt.SceneObject.SetActive(true);
        SetText(prompt.traintype, tier.ToString());
        SetText(prompt.trainname, trainName);
        prompt.coachtype = (int)tier;
        prompt.tick?.SceneObject.SetActive(ticketFits);
        prompt.tickettext?.SetActive(ticketFits);
    }

    /// <summary>Hides the prompt.</summary>
    public static void HideBoardingPrompt(entrainui? prompt) => prompt?.SceneObject.SetActive(false);
}
