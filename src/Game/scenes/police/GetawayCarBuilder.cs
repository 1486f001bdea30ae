/*
 * Assembles the props of a police chase from primitives and painted sprites and wires them into
 * the components that run them. Build makes the car: Body shapes the two liveries, BodyAnimator
 * supplies a state machine with clips from Lean, Sign adds the marker, and the CriminalsAutopilot
 * comes back on a car that is still inactive. CaptureRadar needs that autopilot, because it reads
 * its transform and range to fill a capture zone. MoneyBagTemplate stands apart and dresses an
 * entity passed in. The clips find the body by BodyName, so the root made in Body has to carry
 * that name.
 */
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Drawing;

namespace Game.Scenes;

/// <summary>
/// Builds the getaway car of the police missions (inactive, with a red and a blue body, its front trigger, the marker
/// over it and the animator controller of its bodies), the capture radar's disc and progress ring, and the money bag.
/// </summary>
public static class GetawayCarBuilder
{
    /// <summary>Name of the getaway car object; the highway border tells it apart by this name.</summary>
    public const string CarName = "CriminalsCar";

    /// <summary>Name each body carries, the path its animator drives.</summary>
    public const string BodyName = "CarBody";

    private static Material Lit(Color c, string name) => new(c, name);

    /// <summary>
    /// The emission is the paint colour times 0.8, so a red of (1, 0.2, 0.15) gives off (0.8, 0.16,
    /// 0.12) and keeps its hue where the light is poor.
    /// </summary>
    private static Material Glow(Color c, string name) => new(c, name) { Emission = c * 0.8f };

    /// <summary>The getaway car, inactive, with both bodies (the blue one detached until a stolen-car chase takes it).</summary>
    public static CriminalsAutopilot Build()
    {
        // The car is switched off before its first component goes on and stays off when Build
        // returns, so whoever starts the chase has to place and activate it.
        var car = new Entity(CarName) { Tag = "Car" };
        car.SetActive(false);
        car.Transform.Position = new Vector3(0, 0.36f, 0);
        car.AddComponent<KinematicBody>();
        var box = car.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = PlayerCarBuilder.BodySize;
        // The centre is raised by half the height, which puts the bottom of the box at the car's
        // own origin whatever BodySize is.
        box.Center = new Vector3(0, PlayerCarBuilder.BodySize.Y / 2f, 0);

        var red = Body(car.Transform, new Color(0.9f, 0.14f, 0.12f), new Color(0.12f, 0.12f, 0.14f), "Red");
        var blue = Body(car.Transform, new Color(0.15f, 0.45f, 0.95f), new Color(0.97f, 0.97f, 0.97f), "Blue");
        // Both bodies carry the name CarBody, which the clips use as their path. Taking the blue
        // one off the car leaves a single match under the animator; a swap has to detach the red
        // body before the blue one goes on.
        blue.SetParent(null, true);
        blue.Entity.SetActive(false);

        var autopilot = car.AddComponent<CriminalsAutopilot>();
        autopilot.redCarModelTransform = red;
        autopilot.blueCarModelTransform = blue;
        autopilot.currentCarModelTransform = red;
        autopilot.animatorController = BodyAnimator();
        // The destination is a child of the car, a fixed distance ahead along its +z, so it
        // travels and turns with the car.
        autopilot.destinationTransform = SceneKit.Child("Destination", car.Transform, new Vector3(0, 0, PlayerCarBuilder.DestinationDistance)).Transform;
        autopilot.sign = Sign(car.Transform);
        var animator = car.AddComponent<Animator>();
        // The animator and the autopilot's animatorController field share one controller instance,
        // so a change to its states reaches both.
        animator.Controller = autopilot.animatorController;
        autopilot.animator = animator;

        // The box is 2 long and centred at z 3.2, so it covers z 2.2 to 4.2 and begins just ahead
        // of the lamps, which end near 2.09. It is a separate child, so its hits stay apart from
        // those of the car's own box.
        var front = SceneKit.Child("CriminalsBumperTrigger", car.Transform, new Vector3(0, 0.7f, 3.2f));
        var frontBox = front.AddComponent<BoxCollider>();
        frontBox.IsTrigger = true;
        frontBox.Size = new Vector3(1.6f, 1f, 2f);
        front.AddComponent<CriminalsBumperTrigger>().criminalsRef = autopilot;
        return autopilot;
    }

    /// <summary>A getaway car body of two colours, facing +z on its wheels: a sporty saloon with a stripe and a spoiler.</summary>
    public static Transform Body(Transform parent, Color paint, Color stripe, string colourName)
    {
        var root = SceneKit.Child(BodyName, parent, Vector3.Zero).Transform;
        var body = Lit(paint, colourName + "Getaway");
        var band = Lit(stripe, colourName + "Stripe");
        var glass = Lit(new Color(0.2f, 0.24f, 0.3f), "DarkGlass");
        var tyre = Lit(new Color(0.1f, 0.1f, 0.11f), "Tyre");
        SceneKit.Part(root, "Body", PrimitiveType.Box, body, new Vector3(0, 0.58f, 0), new Vector3(1.9f, 0.55f, 4.1f));
        SceneKit.Part(root, "Windows", PrimitiveType.Box, glass, new Vector3(0, 1.06f, -0.35f), new Vector3(1.6f, 0.48f, 1.9f));
        SceneKit.Part(root, "Roof", PrimitiveType.Box, body, new Vector3(0, 1.33f, -0.35f), new Vector3(1.66f, 0.07f, 1.96f));
        // The stripe's underside, 0.87 - 0.015 = 0.855, meets the top of the body, 0.58 + 0.275 =
        // 0.855. Raise the body and the stripe has to rise with it.
        SceneKit.Part(root, "Stripe", PrimitiveType.Box, band, new Vector3(0, 0.87f, 0.2f), new Vector3(0.5f, 0.03f, 4.12f));
        SceneKit.Part(root, "RoofStripe", PrimitiveType.Box, band, new Vector3(0, 1.37f, -0.35f), new Vector3(0.5f, 0.02f, 1.98f));
        SceneKit.Part(root, "Spoiler", PrimitiveType.Box, band, new Vector3(0, 1.05f, -1.95f), new Vector3(1.7f, 0.08f, 0.35f));
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            SceneKit.Part(root, "SpoilerLeg", PrimitiveType.Box, band, new Vector3(x, 0.92f, -1.95f), new Vector3(0.08f, 0.22f, 0.12f));
            // The body ends at z 2.05, so lamps centred at 2.06 and 0.05 deep stand slightly proud
            // of the paint. The same x that places the spoiler legs is scaled by 0.85, giving
            // 0.595.
            SceneKit.Part(root, "Headlight", PrimitiveType.Box, Glow(new Color(1f, 0.95f, 0.7f), "GetawayHeadlight"), new Vector3(x * 0.85f, 0.62f, 2.06f), new Vector3(0.36f, 0.16f, 0.05f));
            SceneKit.Part(root, "Taillight", PrimitiveType.Box, Glow(new Color(1f, 0.15f, 0.1f), "GetawayTaillight"), new Vector3(x * 0.85f, 0.62f, -2.06f), new Vector3(0.34f, 0.14f, 0.05f));
        }
        // Each wheel centre is at 0.36, half the 0.72 diameter, so the tyres touch y = 0 of the
        // root. The turn of 90 degrees about z lays the cylinder's axis across the car.
        foreach (float z in new[] { 1.3f, -1.3f })
            foreach (float x in new[] { -0.93f, 0.93f })
                SceneKit.Part(root, "Wheel", PrimitiveType.Cylinder, tyre, new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.14f, 0.72f), new Vector3(0, 0, 90));
        return root;
    }

    // A bright red arrow bobbing and turning over the car while the police look for it.
    private static Transform Sign(Transform car)
    {
        var sign = SceneKit.Child("Sign", car, new Vector3(0, 4.2f, 0));
        var red = Glow(new Color(1f, 0.2f, 0.15f), "SignRed");
        // Spin and bob are on two nested objects: this child turns while its parent rises and
        // falls, so neither motion overwrites the other.
        var spin = SceneKit.Child("SignSpin", sign.Transform, Vector3.Zero);
        spin.AddComponent<Spinner>().degreesPerSecond = 120f;
        SceneKit.Part(spin.Transform, "Arrow", PrimitiveType.Cone, red, new Vector3(0, 0, 0), new Vector3(1.3f, 1.4f, 1.3f), new Vector3(180, 0, 0));
        SceneKit.Part(spin.Transform, "Shaft", PrimitiveType.Box, red, new Vector3(0, 1.3f, 0), new Vector3(0.5f, 1.2f, 0.5f));
        // The height runs from 4.2 to 4.8 in 0.6 s and back again, with -1 for endless loops.
        sign.Transform.LocalMoveY(4.8f, 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        sign.SetActive(false);
        return sign.Transform;
    }

    /// <summary>The bodies' animator: leaning into a weave by "sideVelosity", and the highway entry and exit moves.</summary>
    public static AnimatorController BodyAnimator()
    {
        // The parameter names are the contract with the code that drives the animator, including
        // the spelling "sideVelosity"; rename one here and its callers no longer reach it.
        var c = new AnimatorController("GetawayCar");
        c.AddParameter("sideVelosity", AnimatorParameterType.Float);
        c.AddParameter("enterHighway", AnimatorParameterType.Trigger);
        c.AddParameter("exitHighway", AnimatorParameterType.Trigger);
        var layer = c.BaseLayer;
        var straight = layer.AddState("Straight", Lean("Straight", 0f));
        layer.DefaultState = straight;
        var left = layer.AddState("LeanLeft", Lean("LeanLeft", 1f));
        var right = layer.AddState("LeanRight", Lean("LeanRight", -1f));
        // Leaning starts past 0.3 on either side and ends when the value comes back inside it. At
        // exactly 0.3 neither Greater nor Less holds, so the current state stays. The leans have
        // no direct link: a swing from 1 to -1 goes left, straight, right, with a blend of 0.25 s
        // for each step.
        straight.AddTransition(left).When("sideVelosity", AnimatorConditionMode.Greater, 0.3f).WithDuration(0.25f);
        straight.AddTransition(right).When("sideVelosity", AnimatorConditionMode.Less, -0.3f).WithDuration(0.25f);
        left.AddTransition(straight).When("sideVelosity", AnimatorConditionMode.Less, 0.3f).WithDuration(0.25f);
        right.AddTransition(straight).When("sideVelosity", AnimatorConditionMode.Greater, -0.3f).WithDuration(0.25f);
        foreach (var (trigger, height) in new[] { ("enterHighway", 0.5f), ("exitHighway", 0.3f) })
        {
            // The state, its clip and its trigger share one name. The body rises to the given
            // height at 0.3 s and is back at 0 by 0.8 s; entering the highway lifts it 0.5,
            // leaving it 0.3.
            var clip = new AnimationClip(trigger, 0.8f);
            clip.AddTrack(new ClipTrack(BodyName, ClipProperty.LocalPosition)
            {
                Y = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, height), new Keyframe(0.8f, 0f)),
            });
            var hop = layer.AddState(trigger, clip);
            // Starting from any state lets the hop cut into a lean. The exit time of 1 then plays
            // the clip to its end before going back to Straight, which hands over to a lean again
            // if the side speed still asks for it.
            layer.AddAnyStateTransition(hop).When(trigger);
            hop.AddTransition(straight).WithExitTime(1f);
        }
        return c;
    }

    // Leaning toward the side the car is pulled to: a roll and a little yaw of the body.
    private static AnimationClip Lean(string name, float side)
    {
        // A side of 1 gives a yaw of -8 and a roll of 4 degrees, -1 mirrors both, and 0 holds the
        // body upright. The curves are constant, so the visible movement comes from the blends
        // between states.
        var clip = new AnimationClip(name, 1f, loop: true);
        clip.AddTrack(new ClipTrack(BodyName, ClipProperty.LocalEulerAngles)
        {
            Y = EaseCurve.Constant(-8f * side),
            Z = EaseCurve.Constant(4f * side),
        });
        return clip;
    }

    /// <summary>The capture radar's looks under its object: a disc on the road around the player's car, and a progress ring carried over the getaway car.</summary>
    public static void CaptureRadar(CriminalsCaptureZone zone, Transform playersCar, CriminalsAutopilot criminals)
    {
        zone.playersCarTransform = playersCar;
        zone.criminalsCarTransform = criminals.Transform;
        // The range is read once, here, so a later change of the autopilot's distance leaves the
        // disc as it is. A distance of 35 gives a range of 10 and a disc 20 across.
        float range = criminals.maxAllowedDistanceToPlayerHighway / 3.5f;
        var disc = SceneKit.Child("RadarDisc", zone.Transform, new Vector3(0, 0.02f, 0), new Vector3(90, 0, 0));
        var sprite = disc.AddComponent<SpriteRenderer>();
        sprite.Sprite = RadarSprite();
        sprite.Size = new Vector2(2f * range, 2f * range);
        sprite.Color = zone.criminalOutsideRangeColor;
        zone.radarSpriteRederer = sprite;

        // The zone is handed this holder and not the canvas, so moving the holder onto the car
        // keeps the ring 4.6 above it.
        var holder = SceneKit.Child("CaptureIndicator", zone.Transform, Vector3.Zero);
        var canvasEntity = SceneKit.Child("CaptureRing", holder.Transform, new Vector3(0, 4.6f, 0));
        var canvas = canvasEntity.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rect = canvasEntity.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200, 200);
        // The canvas is 200 units wide, so a scale of 0.012 makes the ring's square 2.4 world
        // units across.
        canvasEntity.Transform.LocalScale = new Vector3(0.012f, 0.012f, 0.012f);
        canvasEntity.AddComponent<FaceCamera>();
        var back = SceneKit.Fill("RingBack", canvasEntity.Transform).Entity.AddComponent<Image>();
        back.Sprite = RingSprite("CaptureRingBack", new Color(1f, 1f, 1f, 0.45f));
        back.RaycastTarget = false;
        var fill = SceneKit.Fill("RingFill", canvasEntity.Transform).Entity.AddComponent<Image>();
        fill.Sprite = RingSprite("CaptureRingFill", new Color(0.3f, 1f, 0.4f, 1f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        // The coloured ring starts empty over the pale one and shows more of its circle as the
        // zone raises the amount towards 1.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        zone.captureIndicatorFillImage = fill;
        zone.captureIndicatorTransform = holder.Transform;
    }

    /// <summary>
    /// Painted in white alone, so that the renderer's colour tints the whole disc and the zone can
    /// recolour it without a second picture.
    /// </summary>
    private static Sprite RadarSprite()
    {
        const int s = 256;
        var p = new HudPainter(s, s);
        p.Disc(s / 2f, s / 2f, s / 2f - 2, new Color(1f, 1f, 1f, 0.55f));
        p.Ring(s / 2f, s / 2f, s / 2f - 8, 10, Color.White);
        p.Ring(s / 2f, s / 2f, s / 3f, 5, new Color(1f, 1f, 1f, 0.9f));
        p.Ring(s / 2f, s / 2f, s / 6f, 4, new Color(1f, 1f, 1f, 0.9f));
        return p.ToSprite("CaptureRadar");
    }

    /// <summary>
    /// The back and the fill both come from here with the same radius and thickness, so the fill
    /// covers the back exactly as it grows.
    /// </summary>
    private static Sprite RingSprite(string name, Color colour)
    {
        const int s = 200;
        var p = new HudPainter(s, s);
        p.Ring(s / 2f, s / 2f, s / 2f - 22, 36, colour);
        return p.ToSprite(name);
    }

    /// <summary>The money bag of the pool "MoneyBag": a fat sack with a coin mark, a golden ring on the road and a burst of banknotes.</summary>
    public static Entity MoneyBagTemplate(Entity root)
    {
        // The parts are added to the entity passed in, and that same entity is returned. Bag,
        // highlight and particles are separate children, so the component can switch each on its
        // own.
        var component = root.AddComponent<MoneyBag>();
        var bag = SceneKit.Child("Bag", root.Transform, Vector3.Zero);
        var sack = Lit(new Color(0.55f, 0.7f, 0.3f), "MoneyBag");
        SceneKit.Part(bag.Transform, "Sack", PrimitiveType.Sphere, sack, new Vector3(0, 0.5f, 0), new Vector3(1.0f, 0.95f, 1.0f));
        SceneKit.Part(bag.Transform, "Neck", PrimitiveType.Cylinder, Lit(new Color(0.45f, 0.58f, 0.22f), "MoneyBagNeck"), new Vector3(0, 0.98f, 0), new Vector3(0.35f, 0.08f, 0.35f));
        SceneKit.Part(bag.Transform, "Knot", PrimitiveType.Cone, sack, new Vector3(0, 1.02f, 0), new Vector3(0.45f, 0.35f, 0.45f));
        SceneKit.Part(bag.Transform, "Mark", PrimitiveType.Cylinder, Glow(new Color(1f, 0.85f, 0.2f), "MoneyMark"), new Vector3(0, 0.55f, 0.49f), new Vector3(0.42f, 0.03f, 0.42f), new Vector3(90, 0, 0));
        var ring = SceneKit.Child("AreaHighlight", root.Transform, new Vector3(0, 0.03f, 0));
        // The alpha of 0.45 needs the material marked transparent for the road to show through.
        SceneKit.Part(ring.Transform, "Glow", PrimitiveType.Cylinder, new Material(new Color(1f, 0.85f, 0.2f, 0.45f), "MoneyBagArea") { Transparent = true }, Vector3.Zero, new Vector3(2.6f, 0.01f, 2.6f));
        var burst = SceneKit.Child("MoneyParticle", root.Transform, new Vector3(0, 0.8f, 0));
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Main.Duration = 0.8f;
        particles.Main.Looping = false;
        particles.Main.StartLifetime = 0.8f;
        particles.Main.StartSpeed = 5f;
        particles.Main.StartSize = 0.35f;
        particles.Main.StartColor = new Color(0.4f, 0.85f, 0.35f);
        // Nothing plays by itself: there is no steady rate, only 24 notes at time 0, and the
        // object is switched off below. Showing the burst takes both activating the object and
        // playing the system.
        particles.Main.PlayOnAwake = false;
        particles.Emission.RateOverTime = 0f;
        particles.Emission.AddBurst(new ParticleBurst(0f, 24));
        particles.Shape.Kind = ParticleShapeKind.Sphere;
        burst.SetActive(false);
        component.bag = bag;
        component.areaHighlight = ring;
        component.moneyParticle = particles;
        return root;
    }
}
