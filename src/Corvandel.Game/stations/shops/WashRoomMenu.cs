using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The railway toilet's panel on the station menu (button 1): the options the scene supplies, one of them chosen,
/// and the payment, which relieves the bladder meter and takes off the weight that food and drink put on since
/// the last visit. The charge and the relief follow the chosen option's place in the list, whatever its texts say.
/// </summary>
public class WashRoomMenu : Behaviour
{
    /// <summary>The option chosen when the panel is first prepared: the short visit.</summary>
    public const int ShortOption = 1;

    public const int ShortCharge = 5;
    public const float ShortRelief = 30f;
    public const int LongCharge = 10;
    public const float LongRelief = 70f;

    /// <summary>The title's ending after the station's name.</summary>
    public const string TitleSuffix = " - RAILWAY TOILET";

    /// <summary>The panel.</summary>
    public SceneObject? menu;

    /// <summary>Kept for the scene; no press of theirs does anything.</summary>
    public UiButton? short_btn;

    public UiButton? long_btn;

    public UiButton? pay;

    public UiButton? close;

    /// <summary>The chosen option's place in <see cref="washrooms"/>.</summary>
    [NotStored]
    public int highlight;

    /// <summary>The options, each with a button, an image and a <see cref="WashRoomData"/>.</summary>
    public List<SceneObject> washrooms = [];

    public UiColor selection = new(70, 150, 90);

    public UiColor unselection = new(58, 66, 80);

    /// <summary>The chosen option's name and price, the title and the player's cash.</summary>
    public UiText? name;

    public UiText? price;

    public UiText? title;

    public UiText? cash;

    private Routine? opening;

    /// <summary>Wires the options, the pay and close buttons, chooses the short visit and hides the panel; called once by the station menu.</summary>
    public void Init()
    {
        for (var k = 0; k < washrooms.Count; k++)
        {
            var index = k;
            Bind(washrooms[k].GetComponent<UiButton>(), () => highlightbutton(index), ButtonSound.Silent);
        }

        highlightbutton(ShortOption);
        Bind(pay, payment, ButtonSound.Silent);
        Bind(close, CloseSelf, ButtonSound.Silent);
        HideMenu();
    }

    /// <summary>Opens the panel: the face-the-toilet turn first, then the panel with the cash and the station's name.</summary>
    public void DrawMenu()
    {
        SceneObject.SetActive(true);
        StopOpening();
        opening = StartRoutine(restroomroutine());
    }

    /// <summary>Hides the panel; an opening still under way ends and no longer turns the player.</summary>
    public void HideMenu()
    {
        StopOpening();
        menu?.SetActive(false);
    }

    /// <summary>Chooses an option: its image takes the selection colour, the others the plain one, and its texts show.</summary>
    public void highlightbutton(int index)
    {
        if (index < 0 || index >= washrooms.Count)
        {
            return;
        }

        highlight = index;
        for (var k = 0; k < washrooms.Count; k++)
        {
            if (washrooms[k].GetComponent<UiImage>() is { } image)
            {
                image.Color = k == index ? selection : unselection;
            }
        }

        var data = washrooms[index].GetComponent<WashRoomData>();
        SetText(name, " " + data?.washroomName);
        SetText(price, "₹" + data?.price);
    }

    /// <summary>The charge of an option, by its place in the list.</summary>
    public static int Charge(int option) => option == ShortOption ? ShortCharge : LongCharge;

    /// <summary>The bladder relief of an option, by its place in the list.</summary>
    public static float Relief(int option) => option == ShortOption ? ShortRelief : LongRelief;

    /// <summary>
    /// Pays for the chosen option. With the cash for it the bladder is relieved, the food's weight goes and the
    /// cash is taken; without, the out-of-money offer opens and play freezes. The panel closes either way.
    /// </summary>
    public void payment()
    {
        if (Game.PlayerScript is not { } player)
        {
            return;
        }

        var charge = Charge(highlight);
        if (player.gameCash >= charge)
        {
            player.weight -= player.weightadded;
            player.weightadded = 0f;
            player.playerProperties.bladder += Relief(highlight);
            player.gameCash -= charge;
            Game.Hud?.UpdatePlayerMeterUI();
            player.PlayerSoundManager?.flushsound?.Play();
            player.PlayerSoundManager?.purchasesound?.Play();
        }
        else
        {
            Game.Hud?.moneyrewardopenfunc();
            GameTime.TimeScale = 0f;
        }

        CloseSelf();
    }

    /// <summary>
    /// The opening: the player turns to face the toilet, is levelled (pitch 0) and stops turning, and the panel
    /// shows the cash and the station's name.
    /// </summary>
    public IEnumerator<object?> restroomroutine()
    {
        var counter = Game.Interface?.stationMenuController?.ticketCounterMenu;
        if (counter != null)
        {
            yield return counter.FaceFacilityTurn(StationMenuController.NearestFacility());
        }

        if (Game.PlayerScript is { } player)
        {
            var euler = player.Transform.EulerAngles;
            player.Transform.EulerAngles = euler with { X = 0f };
            player.slerping = false;
            SetText(cash, player.gameCash.ToString(CultureInfo.InvariantCulture));
            var station = MenuKVL.Catalogue?.GetCityClassFromID(player.currentStation)?.SceneObject.Name ?? string.Empty;
            SetText(title, station.ToUpperInvariant() + TitleSuffix);
        }

        menu?.SetActive(true);
    }

    /// <summary>Kept for the scene; does nothing.</summary>
    public void shortBtnFunc(int value)
    {
    }

    /// <summary>Kept for the scene; does nothing.</summary>
    public void longBtnFunc(int value)
    {
    }

    private void StopOpening()
    {
        if (opening is { IsDone: false })
        {
            StopRoutine(opening);
            if (Game.PlayerScript is { } player)
            {
                player.slerping = false;
            }
        }

        opening = null;
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }

    // The station menu learns the panel has closed, so that the next press of its button opens it again.
    private void CloseSelf()
    {
        StationMenuController.Current?.SubMenuClosed((int)StationMenuController.StationMenuType.washRoom);
        HideMenu();
    }
}
