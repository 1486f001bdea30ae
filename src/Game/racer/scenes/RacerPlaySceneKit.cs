using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Texts;

namespace Game.Racer.Scenes;

/// <summary>What every racer play scene is made of: the play controller, the chase camera, the game-over card, the message panel and the music.</summary>
public static class RacerPlaySceneKit
{
    /// <summary>The play controller of a kind of scene, asleep until the scene is assembled; the car is spawned at the spawn point.</summary>
    public static Zarn_GameplayHandler Flow(Zarn_GameplayHandler.GameType type, Zarn_GameplayHandler.DayType day, Vector3 spawnAt, float spawnYaw = 0f)
    {
        var holder = new Entity("GameplayHandler");
        holder.SetActive(false);
        var flow = holder.AddComponent<Zarn_GameplayHandler>();
        flow._gameType = type;
        flow._dayType = day;
        var spawn = new Entity("SpawnPoint");
        spawn.Transform.Position = spawnAt;
        spawn.Transform.Rotation = Quaternion.Euler(0f, spawnYaw, 0f);
        flow.spawnPoint = spawn.Transform;
        return flow;
    }

    /// <summary>The chase camera: a rig with the scene's main camera as its child.</summary>
    public static Zarn_VehicleCamera ChaseCamera(Color sky, Vector3 at)
    {
        var rig = new Entity("VehicleCamera");
        rig.SetActive(false);
        rig.Transform.Position = at;
        var camera = RacerLook.Camera("Camera", sky);
        camera.Transform.SetParent(rig.Transform, false);
        camera.FieldOfView = 55f;
        camera.FarClip = 600f;
        var chase = rig.AddComponent<Zarn_VehicleCamera>();
        rig.SetActive(true);
        return chase;
    }

    /// <summary>A bool flag animator (the intro camera's "Win", the platform's "PlatformEngaged").</summary>
    public static Animator FlagAnimator(Entity on, string name, string flag)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter(flag, AnimatorParameterType.Bool);
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Idle", new AnimationClip(name + "Idle", 1f, loop: true));
        var animator = on.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>The game-over card (title, the run's coins, again and menu buttons) on its own canvas above the game; hidden until the run ends.</summary>
    public static Zarn_GameOverPanel GameOver()
    {
        var canvas = RacerUi.Canvas("GameOverCanvas", 20);
        canvas.Entity.SetActive(false);
        RacerUi.Veil(canvas, new Color(0.05f, 0.05f, 0.2f, 0.55f));
        var card = RacerUi.Rect("Card", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(700f, 470f));
        RacerUi.Card(card, RacerLook.Card);
        var titleBand = RacerUi.Rect("TitleBand", card, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(620f, 120f), new Vector2(0.5f, 1f));
        RacerUi.Card(titleBand, RacerLook.Orange, raycast: false);
        var title = RacerUi.Label(titleBand, "Game Over", 72, Color.White, name: "TitleText");
        var coins = RacerUi.Rect("Coins", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(400f, 110f));
        RacerUi.Picture("CoinIcon", coins, new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(90f, 90f), RacerPictures.Coin());
        var score = RacerUi.Label(coins, "0", 80, new Color(0.9f, 0.6f, 0.05f), TextAnchor.MiddleLeft, "ScoreText");
        score.GetComponent<RectTransform>()!.OffsetMin = new Vector2(120f, 0f);

        var switcher = canvas.Entity.AddComponent<RacerSceneSwitch>();
        RacerUi.Button("AgainButton", card, new Vector2(0.5f, 0f), new Vector2(-150f, 85f), new Vector2(260f, 120f), RacerLook.Green, "AGAIN", 52, onClick: switcher.Restart);
        RacerUi.Button("MenuButton", card, new Vector2(0.5f, 0f), new Vector2(150f, 85f), new Vector2(260f, 120f), RacerLook.Blue, "MENU", 52, onClick: switcher.Menu);

        var panel = canvas.Entity.AddComponent<Zarn_GameOverPanel>();
        panel.titleText = title;
        panel.scoreText = score;
        return panel;
    }

    /// <summary>The message panel of a play scene, on a canvas of its own above the rest.</summary>
    public static Zarn_Error Messages()
    {
        var canvas = RacerUi.Canvas("MessageCanvas", 30);
        return RacerMenuSceneBuilder.BuildError(canvas);
    }

    /// <summary>A solid block of the world (a floor, a ramp) with a collider.</summary>
    public static Entity Block(string name, Material material, Vector3 at, Vector3 size, Vector3? euler = null, Transform? parent = null)
    {
        var block = Primitives.Create(PrimitiveType.Box, name, material, parent, at, size);
        if (euler is { } angles) block.Transform.LocalRotation = Quaternion.Euler(angles);
        block.AddComponent<BoxCollider>();
        return block;
    }
}
