using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// A screen the main menu links to whose contents come later (the career lobby, the store, the settings): its
/// title, a line saying it is not open yet, and a Back button (or Escape) that returns to the main menu.
/// </summary>
public class PendingScreen : ScreenType
{
    public UiButton? backButton;

    public override void Init()
    {
        if (backButton == null)
        {
            return;
        }

        backButton.OnClick.RemoveAllListeners();
        backButton.OnClick.AddListener(onBackButtonPressed);
    }

    public override void onOpen()
    {
        SceneObject.SetActive(true);
        Init();
        SetCanvas(true);
    }

    public override void onClose() => SetCanvas(false);

    public override void onBackButtonPressed()
    {
        MenuKVL.btnClickSound?.Play();
        onClose();
        MenuKVL.uiManager?.DrawMenu(MenuType.MainMenu);
    }

    private void SetCanvas(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }
}
