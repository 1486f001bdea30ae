/*
 * Assembles a garage car from primitive parts according to its design's shape, paint, accent, roof
 * kit and kind. Body calls DesignedBody for a design without a hand-built body of its own, and
 * then Shadow for whichever body it made. DesignedBody works in two stages joined by one number:
 * the shape's branch builds the hull and sets roofTop, and the roof kit is then placed relative to
 * that height. Wheels, RoofLights, Lit and Glow are shared with the hand-built bodies, as is the
 * one shadow sprite, painted on first use. Measures are in the car's frame, with +z forward and
 * the ground at height 0.
 */
using Engine.Rendering;

namespace Game.Scenes;

// The garage's further cars, assembled from their design: a body of its shape in its paint, trim in its accent colour and
// the roof kit that tells its job.
public static partial class PlayerCarBuilder
{
    /// <summary>
    /// Null until the first body is built, then reused by later ones. Size and tint are set on each
    /// car's own renderer, so only a change to the pixels would show under all of them.
    /// </summary>
    private static Sprite? _shadow;

    // A soft dark oval the car stands on; the garage tints it green under the focused car.
    private static SpriteRenderer Shadow(Transform root, GarageCarDesign design)
    {
        // The 90 degree pitch lays the upright sprite flat, and the 0.02 lift keeps it from
        // coinciding with the floor. A truck's shadow moves back 0.4 because its hull is centred
        // at z -0.4.
        var e = SceneKit.Child("Shadow", root, new Vector3(0, 0.02f, design.Shape == GarageCarDesign.Shapes.Truck ? -0.4f : 0f), new Vector3(90, 0, 0));
        var shadow = e.AddComponent<SpriteRenderer>();
        shadow.Sprite = _shadow ??= PaintShadow();
        // After the pitch the sprite's height runs along the car, so this is the shadow's extent
        // in z. It exceeds the hull: 6.4 under the truck's 5.2 body, for example. Shapes without
        // an entry, the jeep among them, get 5.0.
        float length = design.Shape switch
        {
            GarageCarDesign.Shapes.Truck => 6.4f,
            GarageCarDesign.Shapes.Mini => 4.2f,
            GarageCarDesign.Shapes.Van => 5.4f,
            _ => 5.0f,
        };
        shadow.Size = new Vector2(design.Shape == GarageCarDesign.Shapes.Truck ? 3.2f : 2.9f, length);
        shadow.Color = new Color(0f, 0f, 0f, 1f);
        return shadow;
    }

    /// <summary>
    /// Paints white pixels whose alpha alone forms the oval, leaving the colour to the renderer, so
    /// the same sprite can serve as a black shadow or a coloured highlight.
    /// </summary>
    private static Sprite PaintShadow()
    {
        const int w = 64, h = 128;
        var t = new Texture(w, h, "CarShadow");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Pixel centres are mapped to -1..1 on both axes, so a circle in these units
                // becomes an oval in the 64 by 128 texture.
                float dx = (x + 0.5f - w / 2f) / (w / 2f), dy = (y + 0.5f - h / 2f) / (h / 2f);
                float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy * 0.8f);
                // The factor 2.2 makes a flat core before the fade: alpha holds its peak of 0.55
                // until d passes about 0.545, is about 0.33 at d = 0.73, and is clamped to 0 from
                // d = 1, as in the corners.
                float a = Math.Clamp((1f - d) * 2.2f, 0f, 1f) * 0.55f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        // Has to follow the last SetPixel, since it commits the written pixels to the texture.
        t.Apply();
        return new Sprite(t, "CarShadow");
    }

    /// <summary>
    /// Each shape's branch must assign roofTop, because the roof kits below have no other knowledge
    /// of the hull. When a hull's height changes, change its roofTop too, or the kit will float or
    /// sink.
    /// </summary>
    private static void DesignedBody(Transform root, GarageCarDesign design)
    {
        var paint = Lit(design.Paint, design.Name + "Paint");
        var accent = Lit(design.Accent, design.Name + "Accent");
        var trim = Lit(Trim, "Trim");
        float roofTop;
        switch (design.Shape)
        {
            case GarageCarDesign.Shapes.Mini:
                // A short round-nosed cab: a tall bubble of glass on a stubby body.
                SceneKit.Part(root, "Body", PrimitiveType.Box, paint, new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.66f, 3.3f));
                // Turned about z so the cylinder's axis lies across the car. Centred near the
                // body's front face at z 1.65, it leaves a rounded half showing.
                SceneKit.Part(root, "Nose", PrimitiveType.Cylinder, paint, new Vector3(0, 0.62f, 1.62f), new Vector3(0.66f, 0.88f, 0.66f), new Vector3(0, 0, 90));
                SceneKit.Part(root, "Bubble", PrimitiveType.Sphere, Lit(Glass, "Glass"), new Vector3(0, 1.05f, -0.2f), new Vector3(1.6f, 1.2f, 2.1f));
                SceneKit.Part(root, "Roof", PrimitiveType.Box, paint, new Vector3(0, 1.6f, -0.2f), new Vector3(1.1f, 0.1f, 1.2f));
                foreach (float x in new[] { -0.91f, 0.91f })
                    SceneKit.Part(root, "Stripe", PrimitiveType.Box, accent, new Vector3(x, 0.66f, 0), new Vector3(0.03f, 0.2f, 3.1f));
                Wheels(root, 1.05f, -1.05f);
                // Just above the roof plate, whose top is 1.6 + 0.05 = 1.65.
                roofTop = 1.66f;
                break;
            case GarageCarDesign.Shapes.Van:
                SceneKit.Part(root, "Body", PrimitiveType.Box, paint, new Vector3(0, 1.0f, -0.1f), new Vector3(2.0f, 1.3f, 4.5f));
                SceneKit.Part(root, "Bonnet", PrimitiveType.Box, paint, new Vector3(0, 0.62f, 2.35f), new Vector3(1.96f, 0.6f, 0.5f));
                SceneKit.Part(root, "Windows", PrimitiveType.Box, Lit(Glass, "Glass"), new Vector3(0, 1.3f, -0.1f), new Vector3(2.04f, 0.46f, 3.6f));
                // The glass stands a little proud of the body's front: flush, the two faces would flicker through each other.
                SceneKit.Part(root, "Windscreen", PrimitiveType.Box, Lit(Glass, "Glass"), new Vector3(0, 1.3f, 2.17f), new Vector3(1.8f, 0.5f, 0.04f));
                foreach (float x in new[] { -1.02f, 1.02f })
                    SceneKit.Part(root, "Band", PrimitiveType.Box, accent, new Vector3(x, 0.78f, -0.1f), new Vector3(0.03f, 0.26f, 4.4f));
                SceneKit.Part(root, "BumperFront", PrimitiveType.Box, trim, new Vector3(0, 0.38f, 2.62f), new Vector3(2.0f, 0.24f, 0.14f));
                Wheels(root, 1.55f, -1.5f);
                // The van has no separate roof part; its body's top is 1.0 + 0.65 = 1.65.
                roofTop = 1.66f;
                break;
            case GarageCarDesign.Shapes.Jeep:
                // Boxy and high on big wheels, with a spare wheel on the back.
                SceneKit.Part(root, "Body", PrimitiveType.Box, paint, new Vector3(0, 0.85f, 0), new Vector3(2.0f, 0.8f, 3.8f));
                SceneKit.Part(root, "Windows", PrimitiveType.Box, Lit(Glass, "Glass"), new Vector3(0, 1.5f, -0.35f), new Vector3(1.86f, 0.56f, 2.3f));
                SceneKit.Part(root, "Roof", PrimitiveType.Box, paint, new Vector3(0, 1.82f, -0.35f), new Vector3(1.94f, 0.1f, 2.4f));
                SceneKit.Part(root, "Hood", PrimitiveType.Box, accent, new Vector3(0, 1.26f, 1.3f), new Vector3(1.9f, 0.04f, 1.1f));
                foreach (float x in new[] { -1.01f, 1.01f })
                    SceneKit.Part(root, "DoorStripe", PrimitiveType.Box, accent, new Vector3(x, 0.9f, -0.1f), new Vector3(0.04f, 0.3f, 2.6f));
                SceneKit.Part(root, "SpareWheel", PrimitiveType.Cylinder, Lit(Tyre, "Tyre"), new Vector3(0, 1.0f, -2.05f), new Vector3(0.8f, 0.14f, 0.8f), new Vector3(90, 0, 0));
                SceneKit.Part(root, "BullBar", PrimitiveType.Box, trim, new Vector3(0, 0.7f, 2.0f), new Vector3(1.5f, 0.5f, 0.12f));
                Wheels(root, 1.25f, -1.25f);
                // Must run after Wheels, which creates these parts. Only X and Z grow, from 0.72
                // to 0.9 for a tyre, because the cylinder's axis is its local Y and the thickness
                // should stay. The exact names leave SpareWheel out.
                foreach (var wheel in root.Children.Where(c => c.Entity.Name is "Wheel" or "Hub").ToList())
                    wheel.LocalScale = new Vector3(wheel.LocalScale.X * 1.25f, wheel.LocalScale.Y, wheel.LocalScale.Z * 1.25f);
                roofTop = 1.88f;
                break;
            // Takes the truck and any shape without a branch above.
            default:
                SceneKit.Part(root, "Body", PrimitiveType.Box, paint, new Vector3(0, 0.85f, -0.4f), new Vector3(2.1f, 1.0f, 5.2f));
                // The cab's front is at 1.43 + 0.75 = 2.18, just behind the body's at 2.2, which
                // keeps the two faces from coinciding.
                SceneKit.Part(root, "Cab", PrimitiveType.Box, paint, new Vector3(0, 1.7f, 1.43f), new Vector3(2.0f, 0.75f, 1.5f));
                SceneKit.Part(root, "Windscreen", PrimitiveType.Box, Lit(Glass, "Glass"), new Vector3(0, 1.75f, 2.21f), new Vector3(1.8f, 0.5f, 0.04f));
                foreach (float x in new[] { -1.06f, 1.06f })
                    SceneKit.Part(root, "Stripe", PrimitiveType.Box, accent, new Vector3(x, 0.95f, -0.4f), new Vector3(0.03f, 0.2f, 5.1f));
                Wheels(root, 1.35f, -1.2f, -2.3f);
                // This is the top of the long body, 0.85 + 0.5, and not of the cab, which reaches
                // about 2.08; the kit is therefore measured from the deck behind the cab.
                roofTop = 1.35f;
                break;
        }

        // A roof value without a case adds nothing.
        switch (design.Roof)
        {
            case GarageCarDesign.Roofs.Sign:
                var sign = Glow(new Color(1f, 0.95f, 0.7f), "TaxiSign");
                // The offset 0.17 is half the sign's height, so it rests on roofTop: on the mini
                // its centre is at 1.83.
                SceneKit.Part(root, "RoofSign", PrimitiveType.Box, sign, new Vector3(0, roofTop + 0.17f, -0.2f), new Vector3(0.95f, 0.34f, 0.42f));
                // Larger than the sign by 0.02 in width and depth, so the band shows 0.01 outside
                // its faces.
                SceneKit.Part(root, "RoofSignBand", PrimitiveType.Box, Lit(new Color(0.08f, 0.08f, 0.08f), "TaxiBlack"), new Vector3(0, roofTop + 0.17f, -0.2f), new Vector3(0.97f, 0.1f, 0.44f));
                break;
            case GarageCarDesign.Roofs.LightBar:
                float z = design.Shape == GarageCarDesign.Shapes.Jeep ? -0.1f : 0.6f;
                // A fire car flashes red on both sides, other kinds red and blue. The part and
                // material names stay the same either way, so LightBarBlue may be red.
                bool fire = design.Kind == CarController.CarType.FireFight;
                var left = fire ? new Color(1f, 0.15f, 0.1f) : new Color(1f, 0.1f, 0.1f);
                var right = fire ? new Color(1f, 0.15f, 0.1f) : new Color(0.15f, 0.35f, 1f);
                SceneKit.Part(root, "LightBarBase", PrimitiveType.Box, trim, new Vector3(0, roofTop + 0.04f, z), new Vector3(1.5f, 0.08f, 0.34f));
                SceneKit.Part(root, "LightBarRed", PrimitiveType.Box, Glow(left, "LightRed"), new Vector3(-0.4f, roofTop + 0.16f, z), new Vector3(0.68f, 0.2f, 0.3f));
                SceneKit.Part(root, "LightBarBlue", PrimitiveType.Box, Glow(right, "LightBlue"), new Vector3(0.4f, roofTop + 0.16f, z), new Vector3(0.68f, 0.2f, 0.3f));
                // The lamps end at roofTop + 0.26; the flashes sit 0.08 above that, in their
                // lamp's colour.
                RoofLights(root, (new Vector3(-0.4f, roofTop + 0.34f, z), left), (new Vector3(0.4f, roofTop + 0.34f, z), right));
                break;
            case GarageCarDesign.Roofs.Ladder:
                var steel = Lit(new Color(0.72f, 0.74f, 0.78f), "Steel");
                foreach (float x in new[] { -0.45f, 0.45f })
                    SceneKit.Part(root, "LadderRail", PrimitiveType.Box, steel, new Vector3(x, roofTop + 0.15f, -0.9f), new Vector3(0.1f, 0.1f, 4.4f));
                // Ten rungs run from z -2.9 to -2.9 + 9 * 0.44 = 1.06, inside the rails' span of
                // -3.1 to 1.3. Changing the rails' length or centre means changing this spacing
                // too.
                for (int i = 0; i < 10; i++)
                    SceneKit.Part(root, "LadderRung", PrimitiveType.Box, steel, new Vector3(0, roofTop + 0.15f, -2.9f + i * 0.44f), new Vector3(0.9f, 0.06f, 0.08f));
                break;
            case GarageCarDesign.Roofs.Tank:
                // The pumper carries a big round water tank and a hose reel instead of a ladder.
                SceneKit.Part(root, "WaterTank", PrimitiveType.Cylinder, Lit(new Color(0.85f, 0.87f, 0.9f), "Tank"), new Vector3(0, roofTop + 0.45f, -1.0f), new Vector3(1.5f, 1.8f, 1.5f), new Vector3(90, 0, 0));
                // The bands lie 1.2 to either side of the tank's centre at z -1.0, and are 0.06
                // wider so they stand out from its skin.
                foreach (float z2 in new[] { -2.2f, 0.2f })
                    SceneKit.Part(root, "TankBand", PrimitiveType.Cylinder, Lit(design.Accent, "TankBand"), new Vector3(0, roofTop + 0.45f, z2), new Vector3(1.56f, 0.1f, 1.56f), new Vector3(90, 0, 0));
                SceneKit.Part(root, "HoseReel", PrimitiveType.Cylinder, Lit(new Color(0.96f, 0.96f, 0.96f), "FireWhite"), new Vector3(1.1f, 0.95f, -1.2f), new Vector3(0.8f, 0.12f, 0.8f), new Vector3(0, 0, 90));
                break;
        }
        // Added on top of whatever roof kit was chosen. Its heights are fixed to the cab instead
        // of roofTop: the beacon's underside is at 2.15 - 0.07 = 2.08, just over the cab's top.
        if (design.Kind == CarController.CarType.FireFight && design.Shape == GarageCarDesign.Shapes.Truck)
        {
            SceneKit.Part(root, "Beacon", PrimitiveType.Box, Glow(new Color(0.2f, 0.45f, 1f), "Beacon"), new Vector3(0, 2.15f, 1.6f), new Vector3(1.2f, 0.14f, 0.26f));
            RoofLights(root, (new Vector3(-0.4f, 2.35f, 1.6f), new Color(0.3f, 0.55f, 1f)), (new Vector3(0.4f, 2.35f, 1.6f), new Color(0.3f, 0.55f, 1f)));
        }
    }
}
