using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Desktop.Showcase;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The scene "CompartmentPreview": the built-in chair car's interior seen from its aisle, filled as a first visit
/// fills it, until boarding brings the player there in a run. After 2 s the vendor walks in with its menu open, from
/// 4 s the examiner checks the player (who has no ticket) with the dialog, after 9 s the food kiosk's panel shows its
/// tray.
/// </summary>
public static class CompartmentPreviewScene
{
    public const string Name = "CompartmentPreview";

    public const string CoachTemplate = "Engine and Compartments/coach1";

    public static void Register() => Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        ContentComponents.Register();
        PassengerTemplates.Register();
        InputControllerTemplate.Register();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.42f, 0.55f, 0.68f);
        camera.FieldOfView = 60f;
        new SceneObject("Sun").AddComponent<Light>();

        Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
        var player = new SceneObject("player").AddComponent<Player>();
        player.state = Player.State.inTrain;
        player.playerstate = Player.Type.sit;
        player.gameCash = 350;
        Game.playerScript = player;
        Game.player = player.SceneObject;
        var hub = Templates.Instantiate(Templates.Load(InputControllerTemplate.Path)!).GetComponent<InputController>()!;
        Game.inputController = hub;
        hub.Init();
        hub.commonUIController!.Init();

        var set = Templates.Instantiate(Templates.Load(CoachTemplate)!);
        var car = set.GetComponentInChildren<SeatController>(true)!.Transform.Parent!.Parent!.Parent!.SceneObject;
        player.currentCoachContent = new CoachContent { coach = car, interior = car.Find("interior") };
        var passengers = Templates.Instantiate(Templates.Load(Gameinstantiator.PassengerControllerTemplate)!).GetComponent<PassengerMainController>()!;
        Game.passengerMainController = passengers;
        new SceneObject("preview").AddComponent<Preview>().Set(car, camera);
    }

    // Runs after the passenger controller has set up its pool (behaviours start in the order they were made).
    private sealed class Preview : Behaviour
    {
        private SceneObject? car;
        private Camera? camera;

        public void Set(SceneObject coach, Camera view) => (car, camera) = (coach, view);

        protected override void Start() => StartRoutine(Show());

        private IEnumerator<object?> Show()
        {
            var passengers = Game.Passengers!;
            passengers.Init(car!);
            car!.GetComponent<PeopleCompartmentSave>()?.setpeoplecompartment();
            if (car.GetComponent<PeopleCompartmentSave>() == null)
            {
                car.AddComponent<PeopleCompartmentSave>().setpeoplecompartment();
            }

            var layout = passengers.seatController!;
            var aisle = layout.alleyPoints;
            // The player sits in the first bay, where the examiner starts its walk.
            var seat = layout.seats[0];
            seat.passenger = Game.PlayerObject;
            Game.PlayerObject!.Transform.Position = seat.Transform.Position;
            camera!.Transform.Position = aisle[0].Transform.Position + new Vector3(0f, 0.75f, 0f);
            camera.Transform.LookAt(aisle[Math.Min(6, aisle.Count - 1)].Transform.Position + new Vector3(0f, 0.2f, 0f));
            yield return new WaitSeconds(2f);

            var seller = passengers.vendorscript[0];
            seller.VendorFood();
            yield return null;
            seller.Transform.Position = aisle[2].Transform.Position;
            seller.vendorbuttonvar?.OnClick.Invoke();
            yield return new WaitRealSeconds(2f);
            seller.vendorbuttonvar?.OnClick.Invoke();
            GameTime.TimeScale = 1f;
            yield return null;

            Game.PlayerScript!.ticketList = [];
            var examiner = passengers.TTrscript!;
            examiner.StartWalk();
            yield return new WaitRealSeconds(5f);
            examiner.ttrcanvas?.Show(false);

            var kiosk = Game.Interface!.stationMenuController!.foodStoreMenu!;
            kiosk.Init();
            kiosk.DrawMenu();
        }
    }
}
