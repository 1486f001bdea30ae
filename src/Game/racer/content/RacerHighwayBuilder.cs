/*
 * Builds the highway's entities in code and hands them to three pooling components for roads,
 * traffic and coins. Build sets the global render settings and the sun first, then the lane
 * transforms, because the traffic and coin pools both take those same lanes. Each pool is filled
 * while its entity is inactive and switched on last. The private methods make the templates:
 * RoadPiece adds Trees or Houses according to its kind, and Coin and Battery make the pickups. The
 * night flag changes the ambient light, the fog colour and the sun, while the templates are built
 * alike by day and night.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Vehicles;

/// <summary>
/// Assembles the racer's highway content in a scene: the road pieces and their pool, the lanes, the traffic car
/// templates and their pool, the coins and their pool, and the sun. Returns what a play scene wires further.
/// </summary>
public static class RacerHighwayBuilder
{
    /// <summary>Width of the road (four lanes).</summary>
    public const float RoadWidth = 13.5f;
    /// <summary>Length of one road piece.</summary>
    public const float PieceLength = 40f;
    /// <summary>Name of the physics layer of the asphalt.</summary>
    public const string AsphaltLayerName = "Asphalt";

    /// <summary>What the highway builder made.</summary>
    public sealed record Result(Zarn_RoadPooling Roads, Zarn_TrafficPooling Traffic, Zarn_CoinsPooling Coins, List<Transform> Lanes);

    /// <summary>Builds the highway; <paramref name="night"/> dims the sky and lights the lamps.</summary>
    public static Result Build(bool night = false)
    {
        // RenderSettings is static, so these values replace whatever an earlier scene left and
        // stay until other code sets them.
        RenderSettings.AmbientColor = night ? new Color(0.2f, 0.22f, 0.35f) : new Color(0.55f, 0.55f, 0.6f);
        RenderSettings.WorldBend = false;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = night ? new Color(0.08f, 0.1f, 0.2f) : new Color(0.72f, 0.86f, 1f);
        RenderSettings.FogStart = 120f;
        // Fog ends at 380, inside the chase camera's far clip of 600, so distant pieces fade
        // before the clip plane can cut them.
        RenderSettings.FogEnd = 380f;
        var sun = new Entity("Sun");
        sun.Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Intensity = night ? 0.35f : 1.1f;
        light.Color = night ? new Color(0.6f, 0.7f, 1f) : new Color(1f, 0.97f, 0.9f);

        // The pools copy this list but share its transforms, so moving a lane entity later moves
        // it for traffic, coins and the returned Result alike.
        var lanes = new List<Transform>();
        var laneRoot = new Entity("Lanes");
        for (int i = 0; i < 4; i++)
        {
            var lane = new Entity("Lane " + i);
            lane.Transform.SetParent(laneRoot.Transform, false);
            // Lane centres fall on the odd eighths of the road: with a width of 13.5 they are x
            // -5.0625, -1.6875, 1.6875 and 5.0625. RacerCruise holds the same places as rounded
            // literals, so a change to RoadWidth has to be carried over there.
            lane.Transform.LocalPosition = new Vector3(-RoadWidth / 2f + RoadWidth / 8f * (2 * i + 1), 0f, 0f);
            lanes.Add(lane.Transform);
        }

        var roadsEntity = new Entity("Road Pooling");
        // Inactive while it is being set up, so the pool does not go live with an empty
        // roadObjects list or an unset mask. Keep the activation after the last assignment; the
        // traffic and coin pools follow the same order.
        roadsEntity.SetActive(false);
        var roads = roadsEntity.AddComponent<Zarn_RoadPooling>();
        // The pool takes a bit mask while RoadPiece puts the plain layer index on the surface;
        // both come from AsphaltLayerName, so they stay in step.
        roads.asphaltLayer = 1 << RacerLayers.Get(AsphaltLayerName);
        roads.roadAmountInPool = 5;
        roads.roadWidth = RoadWidth;
        foreach (var kind in new[] { 0, 1, 2 }) roads.roadObjects.Add(new Zarn_RoadPooling.RoadObjects { roadObject = RoadPiece(kind) });
        roadsEntity.SetActive(true);

        var trafficEntity = new Entity("Traffic Pooling");
        trafficEntity.SetActive(false);
        var traffic = trafficEntity.AddComponent<Zarn_TrafficPooling>();
        traffic.lines.AddRange(lanes);
        // One template per look, all with the same frequence, so a look added to the factory's
        // list joins the traffic without a change here.
        for (int i = 0; i < RacerTrafficCarFactory.Looks.Count; i++)
            traffic.trafficCars.Add(new Zarn_TrafficPooling.TrafficCars { trafficCar = RacerTrafficCarFactory.CreateTemplate(i), frequence = 2 });
        trafficEntity.SetActive(true);

        var coinsEntity = new Entity("Coins Pooling");
        coinsEntity.SetActive(false);
        var coins = coinsEntity.AddComponent<Zarn_CoinsPooling>();
        coins.trafficCarsSpawnLines.AddRange(lanes);
        // Farther than this from the player a coin is sent ahead again: the whole stretch it may wait on.
        coins.distance = 6000f;
        // Every eighth entry is a battery (i = 7, 15, up to 47), which gives 6 batteries and 42
        // coins, each a separate template entity.
        for (int i = 0; i < 48; i++) coins.coins.Add(i % 8 == 7 ? Battery() : Coin());
        coinsEntity.SetActive(true);
        return new Result(roads, traffic, coins, lanes);
    }

    // Three kinds of piece: open country, a row of trees, a row of toy houses; each with lanes painted and rails.
    private static Entity RoadPiece(int kind)
    {
        var piece = Entity.CreateTemplate(kind switch { 0 => "Road Open", 1 => "Road Trees", _ => "Road Houses" });
        // Parked one length back: the parts run from local z 0 to 40, so the template itself
        // covers z -40 to 0.
        piece.Transform.Position = new Vector3(0f, 0f, -PieceLength);
        int asphalt = RacerLayers.Get(AsphaltLayerName);
        var t = piece.Transform;
        var road = new Material(new Color(0.32f, 0.33f, 0.38f), "asphalt");
        var paint = new Material(new Color(1f, 1f, 1f), "lane paint") { Unlit = true };
        var edge = new Material(new Color(1f, 0.85f, 0.2f), "edge paint") { Unlit = true };
        var grass = new Material(kind == 2 ? new Color(0.45f, 0.8f, 0.35f) : new Color(0.4f, 0.75f, 0.3f), "grass");
        var rail = new Material(new Color(0.85f, 0.3f, 0.3f), "rail");
        var post = new Material(new Color(0.95f, 0.95f, 0.95f), "post");

        // The surface comes first: its renderer gives the piece its length. Its top is at height 0, from z 0 on.
        var surface = RacerParts.Part(t, "Asphalt", PrimitiveType.Box, road, new Vector3(0f, -0.25f, PieceLength / 2f), new Vector3(RoadWidth, 0.5f, PieceLength));
        surface.Layer = asphalt;
        surface.AddComponent<BoxCollider>();

        // Four lanes need three dividers, at x -3.375, 0 and 3.375. Dashes are 4 long and start at
        // z 0.5, 10.5, 20.5 and 30.5; the last gap runs from 34.5 to 40.5 in the next piece, so
        // the 6-long gaps continue across the joint. Changing PieceLength from a multiple of 10
        // breaks that rhythm.
        for (int line = 1; line < 4; line++)
        {
            float x = -RoadWidth / 2f + RoadWidth / 4f * line;
            for (int d = 0; d < 4; d++)
                RacerParts.Part(t, "Lane Mark", PrimitiveType.Box, paint, new Vector3(x, 0.01f, 2.5f + d * 10f), new Vector3(0.18f, 0.02f, 4f));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            RacerParts.Part(t, "Edge Line", PrimitiveType.Box, edge, new Vector3(side * (RoadWidth / 2f - 0.3f), 0.01f, PieceLength / 2f), new Vector3(0.2f, 0.02f, PieceLength));
            // The verge's inner edge meets the asphalt at x 6.75 and its top lies at -0.05, just
            // under the road, so the two surfaces do not flicker against each other.
            RacerParts.Part(t, "Verge", PrimitiveType.Box, grass, new Vector3(side * (RoadWidth / 2f + 30f), -0.3f, PieceLength / 2f), new Vector3(60f, 0.5f, PieceLength));
            var guard = RacerParts.Part(t, "Guard Rail", PrimitiveType.Box, rail, new Vector3(side * (RoadWidth / 2f + 0.4f), 0.6f, PieceLength / 2f), new Vector3(0.3f, 0.35f, PieceLength));
            guard.AddComponent<BoxCollider>();
            // Eight posts 5 apart, from z 2.5 to 37.5, fill the 40 of a piece and keep the same
            // spacing over the joint.
            for (int p = 0; p < 8; p++)
                RacerParts.Part(t, "Rail Post", PrimitiveType.Box, post, new Vector3(side * (RoadWidth / 2f + 0.4f), 0.3f, p * 5f + 2.5f), new Vector3(0.15f, 0.6f, 0.15f));
        }
        if (kind == 1) Trees(t);
        if (kind == 2) Houses(t);
        return piece;
    }

    /// <summary>
    /// Trees alternate sides every 5 along z, and i % 3 sets them 4, 6.5 or 9 beyond the road edge
    /// so the row looks uneven. Side and leaf shade both follow i % 2, so the left side gets the
    /// darker crowns and the right the lighter ones.
    /// </summary>
    private static void Trees(Transform t)
    {
        var trunk = new Material(new Color(0.55f, 0.35f, 0.2f), "trunk");
        var leaves = new[] { new Material(new Color(0.2f, 0.65f, 0.3f), "leaves"), new Material(new Color(0.35f, 0.75f, 0.25f), "leaves light") };
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (RoadWidth / 2f + 4f + (i % 3) * 2.5f), z = 3f + i * 5f;
            RacerParts.Part(t, "Trunk", PrimitiveType.Cylinder, trunk, new Vector3(x, 1f, z), new Vector3(0.5f, 1f, 0.5f));
            RacerParts.Part(t, "Crown", PrimitiveType.Sphere, leaves[i % 2], new Vector3(x, 3f, z), new Vector3(3f, 3f, 3f));
        }
    }

    /// <summary>
    /// Four houses on alternating sides, 10 apart, centred at x 15.75 either way. The loop count
    /// must not exceed the walls array, which is indexed by i.
    /// </summary>
    private static void Houses(Transform t)
    {
        Color[] walls = [new(1f, 0.85f, 0.55f), new(0.7f, 0.85f, 1f), new(1f, 0.7f, 0.8f), new(0.8f, 1f, 0.7f)];
        var roof = new Material(new Color(0.85f, 0.25f, 0.2f), "roof");
        var window = new Material(new Color(0.55f, 0.8f, 1f), "window");
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (RoadWidth / 2f + 9f), z = 5f + i * 10f;
            var wall = new Material(walls[i], "wall");
            RacerParts.Part(t, "House", PrimitiveType.Box, wall, new Vector3(x, 2f, z), new Vector3(6f, 4f, 6f));
            RacerParts.Part(t, "Roof", PrimitiveType.Cone, roof, new Vector3(x, 4f, z), new Vector3(9f, 3f, 9f));
            // Subtracting side moves the window toward the road on both sides; 3.01 is just past
            // the wall's half width of 3, so the pane stands out of the wall instead of being
            // buried in it.
            RacerParts.Part(t, "Window", PrimitiveType.Box, window, new Vector3(x - side * 3.01f, 2.2f, z), new Vector3(0.05f, 1.4f, 2f));
        }
    }

    private static Entity Coin()
    {
        var coin = Entity.CreateTemplate("Coin");
        coin.Tag = "TwentyFiveCoins";
        coin.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var gold = new Material(new Color(1f, 0.82f, 0.1f), "coin gold") { Emission = new Color(0.35f, 0.25f, 0f) };
        // The quarter turn about X stands the disc on its rim, with its flat faces along the road
        // toward the approaching player.
        RacerParts.Part(coin.Transform, "Face", PrimitiveType.Cylinder, gold, Vector3.Zero, new Vector3(1.3f, 0.08f, 1.3f), new Vector3(90f, 0f, 0f));
        RacerParts.Part(coin.Transform, "Star", PrimitiveType.Box, new Material(new Color(1f, 0.95f, 0.55f), "coin star"), new Vector3(0, 0, -0.1f),
            new Vector3(0.5f, 0.5f, 0.05f), new Vector3(0, 0, 45f));
        // A trigger reports the overlap without blocking the car, and its radius of 1.2 reaches
        // well beyond the 1.3-wide face, so a near pass still touches it.
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.2f;
        coin.AddComponent<RacerSpinner>();
        return coin;
    }

    /// <summary>
    /// Same height, trigger and spinner as a coin, so both can share one pool; the tag is what
    /// tells them apart.
    /// </summary>
    private static Entity Battery()
    {
        var battery = Entity.CreateTemplate("Battery");
        battery.Tag = "Battery";
        battery.Transform.Position = new Vector3(0f, 1.2f, 0f);
        RacerParts.Part(battery.Transform, "Cell", PrimitiveType.Cylinder, new Material(new Color(0.2f, 0.9f, 0.45f), "battery"), Vector3.Zero, new Vector3(0.9f, 0.7f, 0.9f));
        RacerParts.Part(battery.Transform, "Cap", PrimitiveType.Cylinder, new Material(new Color(0.95f, 0.95f, 0.95f), "battery cap"), new Vector3(0, 0.8f, 0), new Vector3(0.4f, 0.12f, 0.4f));
        // At z -0.46 the thin bolt lies at the surface of the 0.9-wide cell; nearer the centre it
        // would be hidden inside.
        RacerParts.Part(battery.Transform, "Bolt", PrimitiveType.Box, new Material(new Color(1f, 0.9f, 0.1f), "bolt") { Unlit = true }, new Vector3(0, 0.1f, -0.46f),
            new Vector3(0.2f, 0.8f, 0.05f), new Vector3(0, 0, 25f));
        var trigger = battery.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.2f;
        battery.AddComponent<RacerSpinner>();
        return battery;
    }

}
