using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The objectives panel of a career run: a button on the heads-up display opens it with one row per required
/// objective and its status as it stands; closing it removes the rows. Hidden outside career runs.
/// </summary>
public class CriteriaUI : Behaviour
{
    /// <summary>Height of one row; the rows stack down from the template's place.</summary>
    public const float RowHeight = 44f;

    public UiCanvasGroup? _canvasGroup;

    /// <summary>The button on the heads-up display that opens the panel.</summary>
    public UiButton? _showCriteriaStatusButton;

    public UiButton? _closeCriteriaStatusButton;

    /// <summary>The row template.</summary>
    public CriteriaStatusCard? _samplecriteriaStatusCard;

    /// <summary>The rows made while the panel is open; none while closed.</summary>
    [NotStored]
    public List<CriteriaStatusCard>? _criteriaStatusCards;

    /// <summary>The open button shows and the two buttons are bound.</summary>
    public void Init()
    {
        if (_showCriteriaStatusButton != null)
        {
            _showCriteriaStatusButton.SceneObject.SetActive(true);
        }

        // Until the run has told the tracker the level's objectives, the open button does nothing, silently.
        Bind(_showCriteriaStatusButton, OpenCriteriaStatusScreen, () => Game.Objectives?.GetAllPossibleCriteriasOfThisLevel() != null);
        Bind(_closeCriteriaStatusButton, CloseCriteriaStatusScreen);
    }

    /// <summary>One row per required objective with its status now; the open button stays off while the panel shows.</summary>
    public void OpenCriteriaStatusScreen()
    {
        if (Game.Objectives is not { } tracker || tracker.GetAllPossibleCriteriasOfThisLevel() is not { } required)
        {
            return;
        }

        if (_showCriteriaStatusButton != null)
        {
            _showCriteriaStatusButton.Interactable = false;
        }

        _criteriaStatusCards ??= [];
        if (_samplecriteriaStatusCard is { } template)
        {
            template.SceneObject.SetActive(true);
            var origin = template.Rect().AnchoredPosition;
            foreach (var criteria in required)
            {
                var row = Templates.Instantiate(template.SceneObject, template.Transform.Parent).GetComponent<CriteriaStatusCard>()!;
                row.Rect().AnchoredPosition = origin - new Vector2(0f, RowHeight * _criteriaStatusCards.Count);
                row.UpdateState(tracker.MapCriteriaToString(criteria), tracker.IsCriteriaSet(criteria) ? 1 : 0);
                _criteriaStatusCards.Add(row);
            }

            template.SceneObject.SetActive(false);
        }

        SetGroup(true);
    }

    /// <summary>The panel goes, its rows with it, and the open button works again.</summary>
    public void CloseCriteriaStatusScreen()
    {
        SetGroup(false);
        foreach (var row in _criteriaStatusCards ?? [])
        {
            row.SceneObject.Destroy();
        }

        _criteriaStatusCards = null;
        if (_showCriteriaStatusButton != null)
        {
            _showCriteriaStatusButton.Interactable = true;
        }
    }

    private void SetGroup(bool shown)
    {
        if (_canvasGroup == null)
        {
            return;
        }

        _canvasGroup.Alpha = shown ? 1f : 0f;
        _canvasGroup.BlocksRaycasts = shown;
        _canvasGroup.Interactable = shown;
    }

}
