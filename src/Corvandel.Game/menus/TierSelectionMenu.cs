using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// The tier screen: three tier buttons and Back. Choosing a tier closes the screen (the trip set-up reads no tier) and
/// goes on to the screen the menu scene put after it; Back, or Escape, returns to the main menu.
/// </summary>
public class TierSelectionMenu : Behaviour
{
    /// <summary>The tier buttons by index.</summary>
    public enum ButtonType
    {
        tier1 = 0,
        tier2 = 1,
        tier3 = 2,
    }

    public UiButton?[] btns = new UiButton?[3];

    public TopBar? topBar;

    public BottomBar? bottomBar;

    /// <summary>What the menu scene opens once a tier is chosen; nothing when none is set.</summary>
    [NotStored]
    public Action? afterChoice;

    /// <summary>The last tier chosen (-1 before any).</summary>
    public int chosenTier = -1;

    public void DrawScreen()
    {
        Init();
        SceneObject.SetActive(true);
        SetCanvas(true);
        GetComponent<CloseScreen>()?.Open();
    }

    public void Init()
    {
        BottomBarItems();
        for (var k = 0; k < btns.Length; k++)
        {
            if (btns[k] is not { } button)
            {
                continue;
            }

            var index = k;
            Bind(button, () => ButtonClicked(index));
        }
    }

    /// <summary>The shared bottom bar shown with its back button only.</summary>
    public void BottomBarItems()
    {
        if (bottomBar is null)
        {
            return;
        }

        bottomBar.ShowBackOnly(BackButton, "Tier");
    }

    public void TopBarItems()
    {
    }

    public void ButtonClicked(int index)
    {
        EngineLog.Log("index\t" + index);
        if (index is < 0 or > 2)
        {
            return;
        }

        chosenTier = index;
        ClearScreen();
        afterChoice?.Invoke();
    }

    public void ClearScreen()
    {
        topBar?.SceneObject.SetActive(false);
        bottomBar?.SceneObject.SetActive(false);
        Unbind(bottomBar?.back?.GetComponent<UiButton>());

        SetCanvas(false);
        SceneObject.SetActive(false);
    }

    public void BackButton()
    {
        ClearScreen();
        MenuKVL.Router?.DrawMenu(MenuType.MainMenu);
    }

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.Escape))
        {
            Press(BackButton);
        }
    }

    private void SetCanvas(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }
}
