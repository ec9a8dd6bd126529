using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// A timer pop-up that no part of the game starts: its advertisement button does nothing and its other button
/// hides the pop-up; its timer, progress bar and energy indicator carry no behaviour.
/// </summary>
public class PopUpTimer : Behaviour
{
    public UiText? timer;

    public float factor;

    public UiImage? progressBar;

    /// <summary>The pop-up's object.</summary>
    public SceneObject? obj;

    [NotStored]
    public Routine? timerRoutine;

    [NotStored]
    public Routine? popUpRoutine;

    public UiImage? energyIndicator;

    public List<string> energyIndicatingSprite = [];

    public List<SceneObject> energyIndicatingText = [];

    public UiButton? adBtn;

    public UiButton? useGemBtn;

    /// <summary>Stops the timer's routine if one is held.</summary>
    public void Stoproutine() => StopRoutine(timerRoutine);

    /// <summary>Stops both routines where held and forgets them.</summary>
    public void StopAllTimer()
    {
        StopRoutine(timerRoutine);
        StopRoutine(popUpRoutine);
        timerRoutine = null;
        popUpRoutine = null;
    }

    /// <summary>Has no effect.</summary>
    public void PopUpTimerDisplay(bool isEnergyCareer)
    {
    }

    protected override void Start()
    {
        Bind(adBtn, static () => { }, ButtonSound.Silent);
        Bind(useGemBtn, HidePopUp, ButtonSound.Silent);

    }

    private void HidePopUp()
    {
        if (obj != null)
        {
            UIManager.ScaleStatus(obj, 0f, 0f, 0f);
        }
    }
}
