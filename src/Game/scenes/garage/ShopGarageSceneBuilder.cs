using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Layout;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Mox.SceneManagement;
using Mox;
using ShopGarage;
using ShopGarage.UI;

namespace Game.Scenes;

/// <summary>
/// Builds the "ShopGarage" scene: a bright showroom with a row of cars for each kind on round stands, the follow camera,
/// the arrows, the car strip, the swipe detector and the play control back to "Game".
/// </summary>
public static class ShopGarageSceneBuilder
{
    /// <summary>Space between two rows of kinds, far enough that the camera sees one kind only.</summary>
    public const float RowSpacing = 70f;

    /// <summary>Space between two cars of a row.</summary>
    public const float CarSpacing = 9f;

    /// <summary>The cars' turn, so that the camera sees them three-quarters on.</summary>
    public const float CarYaw = 40f;

    /// <summary>The turn of each car's camera point against the car: the camera stands nearly square to the row, a little to the right.</summary>
    public const float CameraPointYaw = -30f;

    /// <summary>The follow camera's distance and height from the car's middle.</summary>
    public const float CameraDistance = 11f, CameraHeight = 4.2f;

    private const float StandHeight = 0.3f;

    /// <summary>The width each row's floor, wall and stripes run to.</summary>
    public const float RoomWidth = 200f;

    public static void Build(Scene scene)
    {
        var look = SceneLook.Garage;
        look.Apply();
        RenderSettings.Fog = false;

        // The garage and its car file come to life together once the cars are in their list.
        var garageEntity = new Entity("Garage");
        garageEntity.SetActive(false);
        var carFile = garageEntity.AddComponent<CarSaveController>();
        var garage = garageEntity.AddComponent<CarPurchaseController>();
        var loader = new Entity("GarageSceneLoader").AddComponent<Tolvar.SceneLoader>();
        garage._sceneLoader = loader;

        BuildShowroom(carFile);

        var camera = look.MainCamera("Main Camera");
        camera.Entity.SetActive(false);
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(-CarSpacing, 16f, 30f);
        camera.Transform.LookAt(new Vector3(-CarSpacing, 0f, 0f));
        var follow = camera.Entity.AddComponent<ShopGarage.CameraController>();
        follow._carPurchaseController = garage;
        follow._distance = CameraDistance;
        follow._height = CameraHeight;
        follow._positionDamping = 4f;
        follow._smoothRotation = true;
        follow._rotationDamping = 6f;
        // Looking a little below the car lifts it above the strip.
        follow._rotationOffset = new Vector3(0f, -1.8f, 0f);
        camera.Entity.AddComponent<ShowroomClear>();

        new Entity("Swipe").AddComponent<Swipe>();

        var canvas = SceneKit.Canvas("Canvas", look);
        var previous = Arrow("PreviousButton", canvas, false);
        var next = Arrow("NextButton", canvas, true);
        garage._previousButton = previous;
        garage._nextButton = next;
        garage._startButton = PlayControl(canvas, garage, carFile);
        BuildStrip(canvas, previous, next);

        garageEntity.SetActive(true);
        camera.Entity.SetActive(true);
    }

    // The floor, a tall wall in the kind's colour behind each row, and a round stand under every car.
    private static void BuildShowroom(CarSaveController carFile)
    {
        var room = new Entity("Showroom");
        var floor = new Material(new Color(0.86f, 0.9f, 1f), "ShowroomFloor");
        var stand = new Material(new Color(0.97f, 0.97f, 1f), "Stand");
        var white = new Material(new Color(1f, 1f, 1f), "Stripe");
        var lamp = new Material(new Color(1f, 0.97f, 0.85f), "Lamp") { Emission = new Color(1f, 0.95f, 0.75f) };

        var holder = new Entity("GarageCars");
        holder.Transform.SetParent(room.Transform, false);
        var kinds = new[] { CarController.CarType.Taxi, CarController.CarType.Police, CarController.CarType.FireFight };
        for (int row = 0; row < kinds.Length; row++)
        {
            var kind = kinds[row];
            float z = row * RowSpacing;
            var wallColour = KindColour(kind);
            var wall = new Material(wallColour, kind + "Wall");
            var rim = new Material(Color.Lerp(wallColour, Color.White, 0.2f), kind + "Rim");
            // Each row's floor runs from its wall to the next row's, where nothing could see it past either wall; and
            // what hangs on a wall is made before the wall, so that the depth test leaves the wall's pixels behind it
            // unpainted.
            Widened(room, "Floor", floor, new Vector3(-CarSpacing, -0.1f, z - 12f + RowSpacing / 2f), new Vector3(90f, 0.2f, RowSpacing));
            foreach (float y in new[] { 2.5f, 10f })
                Widened(room, "WallStripe", white, new Vector3(-CarSpacing, y, z - 11.7f), new Vector3(140f, 0.6f, 0.2f));
            for (int i = 0; i < 9; i++)
                Fixture(room, "Lamp", PrimitiveType.Sphere, lamp, new Vector3(-42f + i * 8f, 6.2f, z - 11.5f), new Vector3(1.6f, 1.6f, 0.6f));
            Widened(room, kind + "Wall", wall, new Vector3(-CarSpacing, 12f, z - 12f), new Vector3(140f, 24f, 0.5f));

            int slot = 0;
            foreach (var design in GarageCarDesign.All.Where(d => d.Kind == kind))
            {
                // The row runs to the camera's right, the way a leftward swipe brings the next car in.
                var at = new Vector3(-slot * CarSpacing, 0f, z);
                Fixture(room, "Stand", PrimitiveType.Cylinder, rim, at + new Vector3(0, StandHeight / 2f - 0.04f, 0), new Vector3(6.8f, StandHeight * 0.5f, 6.8f));
                Fixture(room, "StandTop", PrimitiveType.Cylinder, stand, at + new Vector3(0, StandHeight / 2f, 0), new Vector3(6.2f, StandHeight * 0.5f, 6.2f));
                var car = PlayerCarBuilder.Body(holder.Transform, design.Kind, design.Name);
                car.Entity.Name = design.Name;
                car.Transform.LocalPosition = at + new Vector3(0, StandHeight, 0);
                car.Transform.LocalRotation = Quaternion.Euler(0, CarYaw, 0);
                car._camTarget!.LocalRotation = Quaternion.Euler(0, CameraPointYaw, 0);
                car._сarParams = new CarParams { panelSprite = GaragePictures.Icon(design) };
                carFile._carModels.Add(car);
                slot++;
            }
        }
    }

    // A box of the showroom carried on at both ends to the room's width by two more, so that the camera sees no end of
    // it from any car in windows up to the widest the camera leaves its colour clear out in; the box itself stays as it
    // was, and so do the pixels of its edges.
    private static void Widened(Entity room, string name, Material material, Vector3 position, Vector3 scale)
    {
        Fixture(room, name, PrimitiveType.Box, material, position, scale);
        float half = scale.X / 2f, more = (RoomWidth - scale.X) / 2f;
        foreach (float side in new[] { -1f, 1f })
            Fixture(room, name, PrimitiveType.Box, material, position + new Vector3(side * (half + more / 2f), 0f, 0f), new Vector3(more, scale.Y, scale.Z));
    }

    // A piece of the showroom, which never moves: drawn from the merged meshes, in the order that lets the depth test
    // skip what the cars, the walls and the stands hide.
    private static void Fixture(Entity room, string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale) =>
        SceneKit.Part(room.Transform, name, type, material, position, scale).GetComponent<MeshRenderer>()!.IsStatic = true;

    private static NavigationButton Arrow(string name, RectTransform canvas, bool right)
    {
        var button = HudSceneBuilder.RoundButton(name, canvas, GaragePictures.Arrow(right), new Vector2(right ? 1f : 0f, 0.55f),
            new Vector2(right ? -120f : 120f, 0f), new Vector2(170f, 170f), () => { });
        button.OnClick.RemoveAllListeners();
        var colours = button.Colors;
        colours.DisabledColor = new Color(1f, 1f, 1f, 0.3f);
        button.Colors = colours;
        return button.Entity.AddComponent<NavigationButton>();
    }

    // The play control holds the start button: the tour hides the button, while the control, which makes every focused
    // car the car in use, stays on and so follows the tour's cars too.
    private static Button PlayControl(RectTransform canvas, CarPurchaseController garage, CarSaveController carFile)
    {
        var control = SceneKit.Rect("PlayControl", canvas, new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-140f, 140f), new Vector2(220f, 220f));
        control.Entity.SetActive(false);
        var rect = SceneKit.Fill("PlayButton", control);
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = HudPictures.StartButton();
        var button = rect.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        // The buffered mission kind stays where it is: the city reads it when it opens.
        rect.Entity.AddComponent<GoToSceneButton>().target = Mox.Scenes.Game;
        var play = control.Entity.AddComponent<PlayButton>();
        play._image = image;
        play._carPurchaseController = garage;
        play._carSaveController = carFile;
        control.Entity.SetActive(true);
        return button;
    }

    // The strip: a row of icon cards laid out side by side under the cars, the template kept inactive among them.
    private static void BuildStrip(RectTransform canvas, NavigationButton previous, NavigationButton next)
    {
        var strip = SceneKit.Rect("CarSelector", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(680f, 200f));
        strip.Entity.SetActive(false);
        var content = SceneKit.Fill("Content", strip);
        var layout = content.Entity.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 34f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        var scroll = strip.Entity.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = strip;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var selector = strip.Entity.AddComponent<UIPanelCarSelector>();
        selector._previousButton = previous;
        selector._nextButton = next;
        selector.srcPanelItem = IconTemplate(content);
        strip.Entity.SetActive(true);
    }

    private static ButtonPanelCarItem IconTemplate(RectTransform content)
    {
        var rect = SceneKit.Rect("CarItem", content, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
        rect.Entity.SetActive(false);
        var blue = rect.Entity.AddComponent<Image>();
        blue.Sprite = GaragePictures.Card();
        var button = rect.Entity.AddComponent<Button>();
        button.TargetGraphic = blue;
        var item = rect.Entity.AddComponent<ButtonPanelCarItem>();
        item._imageBlue = blue;
        var picture = SceneKit.Fill("Car", rect, new Vector2(12f, 24f), new Vector2(12f, 20f)).Entity.AddComponent<Image>();
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        item._mainImage = picture;
        var green = SceneKit.Fill("Green", rect).Entity.AddComponent<Image>();
        green.Sprite = GaragePictures.GreenMark();
        green.Color = new Color(1f, 1f, 1f, 0f);
        green.RaycastTarget = false;
        item._imageGreen = green;
        item._colorOfDeselected = new Color(0.72f, 0.76f, 0.86f, 1f);
        return item;
    }

    private static Color KindColour(CarController.CarType kind) => kind switch
    {
        CarController.CarType.Police => new Color(0.35f, 0.6f, 1f),
        CarController.CarType.FireFight => new Color(1f, 0.45f, 0.35f),
        _ => new Color(1f, 0.82f, 0.3f),
    };
}
