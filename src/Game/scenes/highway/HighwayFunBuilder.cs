using Engine.Animation;
using Engine.Figures;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Scenes;

/// <summary>
/// The highway's fun events: the UFO (a saucer with a glowing ray, sparks, a light and a road shadow, and the pool
/// "UFOStealStuff" of things it lifts) and the crossroad monsters (a cookie, a dinosaur and a robot as big painted figures,
/// with the lane colliders and the wreck effect).
/// </summary>
public static partial class HighwayFunBuilder
{
    // How high the saucer hovers over the car: as high as the highway camera, looking down on the car, still shows it.
    private const float HoverHeight = 4.5f;

    /// <summary>The saucer's hover point over the car, in the car's frame.</summary>
    public static readonly Vector3 UfoOffset = new(0f, HoverHeight, 0.5f);

    private static Material Glow(Color c, string name) => new(c, name) { Emission = c * 0.8f };

    /// <summary>The UFO, hidden until the highway launches it.</summary>
    public static UFO BuildUfo(Transform parent, CarController car)
    {
        var e = SceneKit.Child("UFO", parent, car.Transform.TransformPoint(UfoOffset));
        e.SetActive(false);
        var ufo = e.AddComponent<UFO>();
        ufo.appearedTime = 12f;
        ufo.rayCastTime = 1f;
        ufo.rayActiveTime = 2f;
        ufo.lineChangeTime = 1.5f;
        ufo.coinsStealPerSeconds = 3f;
        ufo.chanceToStealRandomStaff = 0.5f;
        ufo.offsetFromPlayerCar = UfoOffset;
        ufo.carController = car;
        ufo.playerCarLayer = 1 << 0;

        var model = SceneKit.Child("Model", e.Transform, Vector3.Zero);
        var saucer = SceneKit.Child("Saucer", model.Transform, Vector3.Zero);
        SceneKit.Part(saucer.Transform, "Disc", PrimitiveType.Sphere, new Material(new Color(0.72f, 0.76f, 0.84f), "UfoMetal"), Vector3.Zero, new Vector3(4.2f, 0.8f, 4.2f));
        SceneKit.Part(saucer.Transform, "Rim", PrimitiveType.Cylinder, new Material(new Color(0.45f, 0.3f, 0.75f), "UfoRim"), new Vector3(0, -0.05f, 0), new Vector3(4.4f, 0.08f, 4.4f));
        SceneKit.Part(saucer.Transform, "Dome", PrimitiveType.Sphere, new Material(new Color(0.5f, 0.9f, 1f, 0.7f), "UfoDome") { Transparent = true, Emission = new Color(0.1f, 0.3f, 0.35f) }, new Vector3(0, 0.35f, 0), new Vector3(1.8f, 1.4f, 1.8f));
        // A little green pilot waves from under the dome.
        SceneKit.Part(saucer.Transform, "Pilot", PrimitiveType.Sphere, Glow(new Color(0.35f, 0.9f, 0.3f), "UfoPilot"), new Vector3(0, 0.55f, 0.1f), new Vector3(0.6f, 0.7f, 0.6f));
        foreach (float x in new[] { -0.14f, 0.14f })
            SceneKit.Part(saucer.Transform, "PilotEye", PrimitiveType.Sphere, new Material(Color.Black, "UfoEye"), new Vector3(x, 0.65f, 0.38f), new Vector3(0.12f, 0.16f, 0.08f));
        var lights = new[] { new Color(1f, 0.3f, 0.3f), new Color(1f, 0.9f, 0.2f), new Color(0.3f, 1f, 0.4f), new Color(0.3f, 0.6f, 1f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            SceneKit.Part(saucer.Transform, "RimLight", PrimitiveType.Sphere, Glow(lights[i % lights.Length], "UfoLight" + i % lights.Length), new Vector3(MathF.Cos(a) * 2.05f, -0.05f, MathF.Sin(a) * 2.05f), new Vector3(0.3f, 0.3f, 0.3f));
        }
        var animator = model.AddComponent<Animator>();
        animator.Controller = UfoAnimator();
        ufo.animatorRef = animator;

        var glowLine = SceneKit.Child("GlowLine", e.Transform, new Vector3(0, -0.4f, 0));
        glowLine.Transform.LocalScale = new Vector3(0, 9, 0);
        var beam = new Material(new Color(0.55f, 1f, 0.75f, 0.45f), "UfoRay") { Transparent = true, Emission = new Color(0.3f, 0.7f, 0.45f) };
        SceneKit.Part(glowLine.Transform, "Beam", PrimitiveType.Cylinder, beam, new Vector3(0, -0.25f, 0), new Vector3(0.25f, 0.25f, 0.25f));
        ufo.glowLineObject = glowLine;
        ufo.glowLineMaterial = beam;

        float ground = -UfoOffset.Y;
        var sparks = SceneKit.Child("Sparks", e.Transform, new Vector3(0, ground + 0.1f, 0));
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.Main.StartLifetime = 0.6f;
        particles.Main.StartSpeed = 2.5f;
        particles.Main.StartSize = 0.15f;
        particles.Main.StartColor = new Color(0.7f, 1f, 0.8f);
        particles.Shape.Kind = ParticleShapeKind.Box;
        particles.Shape.BoxSize = new Vector3(1.5f, 0.1f, 1.5f);
        particles.Emission.RateOverTime = 40f;
        ufo.sparksObject = sparks;

        var rayLight = SceneKit.Child("RayLight", e.Transform, new Vector3(0, ground + 0.02f, 0));
        SceneKit.Part(rayLight.Transform, "GlowSpot", PrimitiveType.Cylinder, new Material(new Color(0.6f, 1f, 0.7f, 0.5f), "UfoSpot") { Transparent = true, Emission = new Color(0.4f, 0.8f, 0.5f) }, Vector3.Zero, new Vector3(2.2f, 0.01f, 2.2f));
        var light = rayLight.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(0.6f, 1f, 0.7f);
        light.Range = 6f;
        rayLight.SetActive(false);
        ufo.rayLingtObject = rayLight;

        var shadowEntity = SceneKit.Child("UFOShadow", e.Transform, new Vector3(0, ground, 0));
        var sprite = shadowEntity.AddComponent<SpriteRenderer>();
        sprite.Sprite = DiscSprite("UfoShadow", 64, new Color(0f, 0f, 0.05f, 1f), soft: true);
        sprite.Size = new Vector2(4.5f, 4.5f);
        sprite.Color = new Color(0f, 0f, 0f, 0.65f);
        var shadow = shadowEntity.AddComponent<UFOShadow>();
        shadow._ufoTransform = e.Transform;
        shadow._spRenderer = sprite;
        ufo._shadow = shadow;

        var manager = PoolManager.instance;
        if (manager.IsAlive()) manager.AddPool(new Pool { name = "UFOStealStuff", objectToPool = StealStuffTemplate(), poolSize = 12 });
        return ufo;
    }

    private static AnimatorController UfoAnimator()
    {
        var (c, idle) = SceneKit.IdleAnimator("UFO", "Disappear", "Idle");
        var bob = new AnimationClip("Idle", 2f, loop: true);
        bob.AddTrack(new ClipTrack("Saucer", ClipProperty.LocalPosition) { X = EaseCurve.Constant(0f), Y = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0.25f), new Keyframe(2f, 0f)), Z = EaseCurve.Constant(0f) });
        bob.AddTrack(new ClipTrack("Saucer", ClipProperty.LocalEulerAngles) { Z = new EaseCurve(new Keyframe(0f, -4f), new Keyframe(1f, 4f), new Keyframe(2f, -4f)) });
        // The leaving clip shrinks the saucer as it flies off; hovering gives it back its full size for the next appearance.
        var fullSize = EaseCurve.Constant(1f);
        bob.AddTrack(new ClipTrack("Saucer", ClipProperty.LocalScale) { X = fullSize, Y = fullSize, Z = fullSize });
        idle.Clip = bob;
        var leave = new AnimationClip("DisappearNew", 1.2f);
        leave.AddTrack(new ClipTrack("Saucer", ClipProperty.LocalPosition) { X = EaseCurve.Constant(0f), Y = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, -0.6f), new Keyframe(1.2f, 14f)), Z = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(1.2f, 10f)) });
        var shrink = new EaseCurve(new Keyframe(0f, 1f), new Keyframe(1.2f, 0.2f));
        leave.AddTrack(new ClipTrack("Saucer", ClipProperty.LocalScale) { X = shrink, Y = shrink, Z = shrink });
        var leaving = c.BaseLayer.AddState("DisappearNew", leave);
        c.BaseLayer.AddAnyStateTransition(leaving).When("Disappear");
        return c;
    }

    /// <summary>A round sprite, solid or with a soft edge.</summary>
    public static Sprite DiscSprite(string name, int size, Color color, bool soft = false, Color? rim = null)
    {
        var texture = new Texture(size, size, name);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                var c = d > 1f ? Color.Clear : rim is { } edge && d > 0.82f ? edge : color;
                if (soft && d <= 1f) c = new Color(c.R, c.G, c.B, c.A * Maths.Clamp01((1f - d) * 2.5f));
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return new Sprite(texture, name);
    }

    private static Sprite BoxSprite(string name, Color body, Color band)
    {
        var texture = new Texture(48, 48, name);
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 48; x++)
            {
                bool inside = x is >= 6 and < 42 && y is >= 4 and < 40;
                bool ribbon = inside && (Math.Abs(x - 24) < 4 || Math.Abs(y - 22) < 4);
                bool bow = Math.Abs(x - 24) + Math.Abs(y - 42) < 6;
                texture.SetPixel(x, y, ribbon || bow ? band : inside ? body : Color.Clear);
            }
        texture.Apply();
        return new Sprite(texture, name);
    }

    // The things the ray lifts: a coin, a ball, a present, a flower pot, or a passer-by who waves as he goes.
    private static Entity StealStuffTemplate()
    {
        var root = Entity.CreateTemplate("UFOStealStuff");
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(1f, 1f);
        sprite.FaceCamera = true;
        var stuff = root.AddComponent<UFOStealStuff>();
        stuff.spriteRenderer = sprite;
        stuff.coinSprite = DiscSprite("StolenCoin", 48, new Color(1f, 0.82f, 0.15f), rim: new Color(0.85f, 0.55f, 0.05f));
        stuff.randomStuffSprites =
        [
            DiscSprite("StolenBall", 48, new Color(0.95f, 0.25f, 0.3f), rim: new Color(1f, 1f, 1f)),
            BoxSprite("StolenPresent", new Color(0.3f, 0.55f, 0.95f), new Color(1f, 0.85f, 0.2f)),
            BoxSprite("StolenParcel", new Color(0.75f, 0.55f, 0.3f), new Color(0.95f, 0.95f, 0.9f)),
        ];
        var person = SceneKit.Child("PasserBy", root.Transform, new Vector3(0, -0.8f, 0));
        var figure = person.AddComponent<Figure>();
        figure.Data = PasserByFigure;
        figure.StartingAnimation = "wave";
        var random = person.AddComponent<RandomSkeletonAnimation>();
        random.autoStart = false;
        random.autoDestroy = false;
        random.m_RandomAnimations = ["wave", "Idle"];
        random.m_RandomizeStartFrame = true;
        stuff.characterObject = random;
        person.SetActive(false);
        return root;
    }

    private static readonly FigureData PasserByFigure = PasserBy();

    // A lifted figure starts vanishing once it is within 7.3 units of the saucer, and the saucer hovers lower than that,
    // so the vanishing plays from the lift on: the passer-by floats up at full size with both arms up, swaying and
    // kicking, for as long as the climb to the hover height takes at the item's 1 unit a second, and then spins and
    // shrinks away into the saucer over the next second, while it catches up with the saucer under its rim.
    private static FigureData PasserBy()
    {
        var d = CityFigures.Person();
        const float rise = HoverHeight, spin = 1f, length = rise + spin;
        var lifted = new FigureAnimation("Disapearing", length)
            .Rotate("hips", Swing(rise, 0.75f, 12f, 0f).Append((length, 360f)).ToArray())
            .Scale("hips", (0f, 1f, 1f), (rise, 1f, 1f), (length, 0.05f, 0.05f))
            .Rotate("armFront", Swing(length, 0.4f, 12f, 160f).ToArray())
            .Rotate("armBack", Swing(length, 0.5f, -12f, 160f).ToArray())
            .Rotate("legFront", Swing(length, 0.3f, 15f, 0f).ToArray())
            .Rotate("legBack", Swing(length, 0.3f, -15f, 0f).ToArray());
        d.AddAnimation(lifted);
        return d;
    }

    // Keys that swing an angle to either side of its middle, a half swing every step, back to the middle at the end.
    private static IEnumerable<(float Time, float Degrees)> Swing(float length, float step, float reach, float middle)
    {
        yield return (0f, middle);
        int n = 0;
        for (float t = step; t < length - step / 2f; t += step, n++) yield return (t, middle + (n % 2 == 0 ? -reach : reach));
        yield return (length, middle);
    }
}
