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

    /// <summary>The chase camera, its lens with a flare layer.</summary>
    public static Zarn_VehicleCamera ChaseCamera(Vector3 at, bool highway, bool night = false)
    {
        var chase = RacerChaseCameraBuilder.Build(at, highway, night);
        chase.GetComponentInChildren<Camera>(includeInactive: true)?.Entity.AddComponent<RacerFlareLayer>();
        return chase;
    }

    /// <summary>The in-game display, with the game-over card as its game-over canvas.</summary>
    public static Zarn_MenuHandlerGameplay Display()
    {
        var display = RacerHudBuilder.Build();
        display.gameoverCanvas = GameOver(display).Entity;
        return display;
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
    public static Zarn_GameOverPanel GameOver(Zarn_MenuHandlerGameplay display)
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
        RacerUi.Picture("CoinIcon", coins, new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(90f, 90f), RacerHudPictures.Coin);
        var score = RacerUi.Label(coins, "0", 80, new Color(0.9f, 0.6f, 0.05f), TextAnchor.MiddleLeft, "ScoreText");
        score.GetComponent<RectTransform>()!.OffsetMin = new Vector2(120f, 0f);

        RacerUi.Button("AgainButton", card, new Vector2(0.5f, 0f), new Vector2(-150f, 85f), new Vector2(260f, 120f), RacerLook.Green, "AGAIN", 52, onClick: display.RestartScene);
        RacerUi.Button("MenuButton", card, new Vector2(0.5f, 0f), new Vector2(150f, 85f), new Vector2(260f, 120f), RacerLook.Blue, "MENU", 52, onClick: display.MainMenu);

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
