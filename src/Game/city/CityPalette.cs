/*
 * Holds the city's materials, created together when a palette is constructed and then handed out
 * by reference. Plain colours go through the helper M, while the glowing ones are built directly
 * because they also need an emission colour. CityScenery reads the single fields for fixed parts,
 * and draws from the arrays at random to vary walls, containers and umbrellas. As the instances
 * are shared, altering one material's properties alters everything drawn with it. The arrays are
 * readonly only as references: their elements can still be replaced, and must not be emptied,
 * because the random pick indexes into them.
 */
using Engine.Rendering;

namespace Game.City;

/// <summary>The shared flat-colour materials of the city; one set per build, so every renderer of a kind shares one.</summary>
internal sealed class CityPalette
{
    /// <summary>
    /// Takes red, green and blue as fractions from 0 to 1 and swaps the order, since the Material
    /// constructor wants the colour first and the name last. Each call makes a new instance, so two
    /// calls with equal arguments still give two separate materials.
    /// </summary>
    private static Material M(string name, float r, float g, float b) => new(new Color(r, g, b), name);

    public readonly Material Asphalt = M("Asphalt", 0.27f, 0.28f, 0.31f);
    public readonly Material Marking = M("Marking", 0.95f, 0.95f, 0.92f);
    public readonly Material MarkingYellow = M("MarkingYellow", 0.98f, 0.8f, 0.2f);
    public readonly Material Pavement = M("Pavement", 0.66f, 0.65f, 0.62f);
    public readonly Material Kerb = M("Kerb", 0.84f, 0.83f, 0.8f);
    public readonly Material Grass = M("Grass", 0.42f, 0.68f, 0.32f);
    public readonly Material ParkGrass = M("ParkGrass", 0.34f, 0.66f, 0.3f);
    public readonly Material Soil = M("Soil", 0.58f, 0.44f, 0.27f);
    public readonly Material CropGreen = M("CropGreen", 0.45f, 0.72f, 0.22f);
    public readonly Material CropYellow = M("CropYellow", 0.9f, 0.78f, 0.3f);
    public readonly Material Sand = M("Sand", 0.94f, 0.86f, 0.62f);
    /// <summary>
    /// Serves water cells, the fountain's basin and the open sea alike, so a new tint shows in all
    /// three.
    /// </summary>
    public readonly Material Water = M("Water", 0.2f, 0.52f, 0.82f);
    public readonly Material Concrete = M("Concrete", 0.58f, 0.58f, 0.56f);
    public readonly Material Plaza = M("Plaza", 0.78f, 0.76f, 0.72f);
    public readonly Material Cobble = M("Cobble", 0.72f, 0.63f, 0.5f);
    public readonly Material Quay = M("Quay", 0.48f, 0.48f, 0.5f);
    /// <summary>
    /// Shared by the broadleaf trees and the palms.
    /// </summary>
    public readonly Material Trunk = M("Trunk", 0.45f, 0.3f, 0.18f);
    public readonly Material Leaves = M("Leaves", 0.2f, 0.55f, 0.22f);
    public readonly Material LeavesLight = M("LeavesLight", 0.36f, 0.66f, 0.24f);
    public readonly Material Palm = M("Palm", 0.3f, 0.7f, 0.3f);
    /// <summary>
    /// Colours the barn walls and also the canopy of the gas station, so the two change together.
    /// </summary>
    public readonly Material BarnRed = M("BarnRed", 0.72f, 0.16f, 0.13f);
    public readonly Material RoofDark = M("RoofDark", 0.34f, 0.25f, 0.24f);
    public readonly Material RoofRed = M("RoofRed", 0.74f, 0.3f, 0.22f);
    public readonly Material RoofBlue = M("RoofBlue", 0.3f, 0.4f, 0.62f);
    public readonly Material White = M("White", 0.96f, 0.96f, 0.94f);
    public readonly Material Silver = M("Silver", 0.8f, 0.82f, 0.85f);
    public readonly Material Brick = M("Brick", 0.62f, 0.33f, 0.25f);
    public readonly Material Steel = M("Steel", 0.5f, 0.55f, 0.6f);
    public readonly Material Glass = M("Glass", 0.38f, 0.6f, 0.78f);
    public readonly Material GlassDark = M("GlassDark", 0.2f, 0.33f, 0.45f);
    /// <summary>
    /// The dark band behind the panes. It stays visible wherever a pane is left out, so it should
    /// contrast with LitWindow.
    /// </summary>
    public readonly Material Window = M("Window", 0.24f, 0.3f, 0.4f);
    /// <summary>
    /// Emission adds light of its own to the base colour, which keeps the panes bright without a
    /// lamp shining on them. CityScenery puts this material only into the separate geometry for lit
    /// windows, never into the main one.
    /// </summary>
    public readonly Material LitWindow = new(new Color(1f, 0.86f, 0.42f), "LitWindow") { Emission = new Color(0.95f, 0.78f, 0.35f) };
    public readonly Material CraneYellow = M("CraneYellow", 0.96f, 0.72f, 0.1f);
    public readonly Material Stone = M("Stone", 0.82f, 0.79f, 0.7f);
    public readonly Material Bench = M("Bench", 0.55f, 0.36f, 0.2f);
    public readonly Material Pole = M("Pole", 0.3f, 0.32f, 0.34f);
    /// <summary>
    /// Emits more weakly than LitWindow (0.6 against 0.95 in red), and goes into the main geometry
    /// with the lamp poles.
    /// </summary>
    public readonly Material LampGlow = new(new Color(1f, 0.95f, 0.7f), "LampGlow") { Emission = new Color(0.6f, 0.55f, 0.3f) };
    public readonly Material SignalRed = new(new Color(0.95f, 0.15f, 0.1f), "SignalRed") { Emission = new Color(0.6f, 0.05f, 0.02f) };
    public readonly Material SignalGreen = new(new Color(0.1f, 0.9f, 0.3f), "SignalGreen") { Emission = new Color(0.02f, 0.5f, 0.1f) };
    public readonly Material Railing = M("Railing", 0.85f, 0.85f, 0.88f);
    public readonly Material Deck = M("Deck", 0.6f, 0.6f, 0.62f);

    /// <summary>Wall colours of houses, chosen per building.</summary>
    public readonly Material[] HouseWalls =
    [
        M("WallCream", 0.95f, 0.9f, 0.75f), M("WallPink", 0.93f, 0.7f, 0.7f), M("WallBlue", 0.66f, 0.78f, 0.92f),
        M("WallMint", 0.7f, 0.9f, 0.78f), M("WallYellow", 0.98f, 0.86f, 0.45f), M("WallLilac", 0.8f, 0.72f, 0.9f),
    ];

    /// <summary>Warm facades of the old town.</summary>
    public readonly Material[] OldWalls =
    [
        M("OldOchre", 0.86f, 0.64f, 0.32f), M("OldTerracotta", 0.78f, 0.42f, 0.3f), M("OldCream", 0.92f, 0.84f, 0.68f),
        M("OldRose", 0.84f, 0.56f, 0.52f),
    ];

    /// <summary>Facades of apartment blocks.</summary>
    public readonly Material[] BlockWalls =
    [
        M("BlockBeige", 0.88f, 0.82f, 0.7f), M("BlockWhite", 0.92f, 0.92f, 0.9f), M("BlockPeach", 0.95f, 0.76f, 0.6f),
        M("BlockSky", 0.72f, 0.82f, 0.9f),
    ];

    /// <summary>Glass and stone of the towers.</summary>
    public readonly Material[] TowerWalls =
    [
        M("TowerBlue", 0.4f, 0.58f, 0.78f), M("TowerTeal", 0.35f, 0.65f, 0.68f), M("TowerGrey", 0.62f, 0.66f, 0.72f),
        M("TowerSand", 0.8f, 0.74f, 0.62f),
    ];

    /// <summary>Shipping containers and beach umbrellas.</summary>
    public readonly Material[] Bright =
    [
        M("BrightRed", 0.86f, 0.2f, 0.18f), M("BrightBlue", 0.18f, 0.42f, 0.82f), M("BrightGreen", 0.2f, 0.66f, 0.32f),
        M("BrightOrange", 0.96f, 0.54f, 0.14f), M("BrightYellow", 0.98f, 0.84f, 0.16f),
    ];

    /// <summary>Industrial sheds.</summary>
    public readonly Material[] ShedWalls =
    [
        M("ShedGrey", 0.62f, 0.64f, 0.66f), M("ShedBlue", 0.45f, 0.55f, 0.66f), M("ShedGreen", 0.48f, 0.6f, 0.52f),
    ];
}
