using Engine.Figures;
using Engine.Particles;

namespace Game.Scenes;

public static partial class HighwayFunBuilder
{
    /// <summary>
    /// The monsters' controller, hidden until the highway launches a monster: the cookie, the dinosaur and the robot as
    /// big figures, one blocking collider per lane (tag "Monster"), the zone that hurries the traffic past in the free lane,
    /// and the wreck effect.
    /// </summary>
    public static CrossroadMonstersController BuildMonsters(Transform parent, CarController car)
    {
        var e = SceneKit.Child("CrossroadMonsters", parent, Vector3.Zero);
        e.SetActive(false);
        var controller = e.AddComponent<CrossroadMonstersController>();
        controller.playerCarTransform = car.Transform;
        controller.cameraController = car._cameraController;
        controller.monstersList =
        [
            Monster<CookieMonster>(e.Transform, "CookieMonster", MonsterFigures.Cookie()),
            Monster<GodzillaMonster>(e.Transform, "GodzillaMonster", MonsterFigures.Dinosaur()),
            Monster<RobotMonster>(e.Transform, "RobotMonster", MonsterFigures.Robot()),
        ];
        controller.leftCollider = LaneCollider(e.Transform, "LeftCollider", -HighwaySceneBuilder.LaneWidth);
        controller.centralCollider = LaneCollider(e.Transform, "CentralCollider", 0f);
        controller.rightCollider = LaneCollider(e.Transform, "RightCollider", HighwaySceneBuilder.LaneWidth);

        var fast = SceneKit.Child("MonsterFastZone", e.Transform, Vector3.Zero);
        fast.Tag = "MonsterFastZone";
        fast.Layer = HighwaySceneBuilder.ZoneLayer;
        var zone = fast.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3f * HighwaySceneBuilder.LaneWidth, 1.6f, 24f);
        zone.Center = new Vector3(0, 0.8f, 0);

        var wreck = SceneKit.Child("DestroyParticle", e.Transform, new Vector3(0.5f, 0, 0));
        foreach (var (name, colour, speed) in new[] { ("Dust", new Color(0.9f, 0.85f, 0.75f), 6f), ("Stars", new Color(1f, 0.9f, 0.2f), 9f) })
        {
            var puff = SceneKit.Child(name, wreck.Transform, new Vector3(-4f, 3f, 0));
            SceneKit.Burst(puff, 0.8f, 1.2f, speed, 0.8f, colour, 30);
        }
        wreck.SetActive(false);
        controller.destroyParticle = wreck;
        return controller;
    }

    /// <summary>The monsters' size against their painted figures.</summary>
    public const float MonsterScale = 0.75f;

    private static CrossroadMonster Monster<T>(Transform parent, string name, FigureData data) where T : CrossroadMonster, new()
    {
        var e = SceneKit.Child(name, parent, new Vector3(CrossroadMonster.SidePlace, 0, 0));
        // Small enough to stay in the highway camera's view as the car comes up to it.
        e.Transform.LocalScale = new Vector3(MonsterScale, MonsterScale, MonsterScale);
        e.SetActive(false);
        var figure = e.AddComponent<Figure>();
        figure.Data = data;
        figure.StartingAnimation = "Idle1";
        figure.StartingLoop = true;
        var monster = e.AddComponent<T>();
        monster.skeletonAnimation = figure;
        monster.coinsBonus = 50;
        return monster;
    }

    private static Entity LaneCollider(Transform parent, string name, float x)
    {
        var e = SceneKit.Child(name, parent, new Vector3(x, 0, 0));
        e.Tag = "Monster";
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.6f, 3f, 3f);
        box.Center = new Vector3(0, 1.5f, 0);
        e.SetActive(false);
        return e;
    }
}
