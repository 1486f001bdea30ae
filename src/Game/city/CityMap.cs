/*
 * Turns a text of named layers into a grid of cells holding road sides, kind, district, scenery
 * and barriers. Load fetches the packaged text and passes it to Parse, which runs ParseOrThrow and
 * turns a FormatException into a logged error and null, so a caller gets a complete map or none.
 * ParseOrThrow sorts lines into layers, checks that the grid layers agree in size, fills the
 * cells, and adds barriers last because they need finished road cells. The queries go through At,
 * which does the bounds check for them.
 */
namespace Game.City;

/// <summary>
/// The authored city: a text file of layers, one character per cell (see content/city-map.txt for the legend).
/// Cell (x, y) is column x of line y of every layer.
/// </summary>
public sealed class CityMap
{
    /// <summary>Resource path of the city's map.</summary>
    public const string ResourcePath = "city-map";

    /// <summary>
    /// These layers must be present and equally large. The "barriers" layer is optional and holds a
    /// list instead of a grid, so it is not named here.
    /// </summary>
    private static readonly string[] GridLayers = ["roads", "kinds", "districts", "scenery"];

    /// <summary>
    /// Fills every slot with an empty cell, so a null from At can only mean a position outside the
    /// map.
    /// </summary>
    private CityMap(int width, int height)
    {
        Width = width;
        Height = height;
        Cells = new CityMapCell[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                Cells[x, y] = new CityMapCell();
    }

    /// <summary>Number of columns, the border included.</summary>
    public int Width { get; }

    /// <summary>Number of lines, the border included.</summary>
    public int Height { get; }

    /// <summary>The cells by [x, y].</summary>
    public CityMapCell[,] Cells { get; }

    /// <summary>The cell at (x, y), or null outside the map.</summary>
    public CityMapCell? At(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height ? Cells[x, y] : null;

    /// <summary>True when (x, y) holds a road piece.</summary>
    public bool HasRoad(int x, int y) => At(x, y)?.HasRoad ?? false;

    /// <summary>A road belongs to its own cell's district and to the districts of the blocks on either side of it.</summary>
    public CityDistricts PieceDistricts(int x, int y)
    {
        var own = At(x, y)?.District ?? CityDistricts.None;
        var result = own;
        foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            // Neighbouring roads are skipped, so a district reaches a road only from a block
            // directly beside it, not along the street.
            var n = At(x + dx, y + dy);
            if (n is null || n.HasRoad || n.District == CityDistricts.None) continue;
            result |= n.District;
        }
        // None is the flag 1, so it must go once a real district is present: None | Park is 1 |
        // 256 = 257, which becomes 256. With no district found, the result stays None.
        if (result != CityDistricts.None) result &= ~CityDistricts.None;
        return result;
    }

    /// <summary>Loads the packaged city map; null with a logged error when it is missing or broken.</summary>
    public static CityMap? Load()
    {
        var asset = Resources.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            Log.Error("CityMap: the packaged map '" + ResourcePath + "' is missing");
            return null;
        }
        return Parse(asset.Text);
    }

    /// <summary>Reads a map text; null with a logged error naming the first fault.</summary>
    public static CityMap? Parse(string text)
    {
        try
        {
            return ParseOrThrow(text);
        }
        catch (FormatException e)
        {
            Log.Error("CityMap: " + e.Message);
            return null;
        }
    }

    private static CityMap ParseOrThrow(string text)
    {
        var layers = new Dictionary<string, List<string>>();
        List<string>? current = null;
        // Carriage returns are dropped first; otherwise Windows line ends would add one cell to
        // each row.
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            // This test comes before the layer logic, so a comment inside a layer does not count
            // as a row, and no grid row can begin with '#'.
            if (raw.StartsWith('#')) continue;
            if (raw.StartsWith('[') && raw.TrimEnd().EndsWith(']'))
            {
                string name = raw.Trim().Trim('[', ']');
                if (layers.ContainsKey(name)) throw new FormatException("layer [" + name + "] appears twice");
                layers[name] = current = new List<string>();
                continue;
            }
            if (current is null)
            {
                if (raw.Trim().Length > 0) throw new FormatException("text before the first layer: '" + raw + "'");
                continue;
            }
            current.Add(raw);
        }
        foreach (var name in GridLayers)
            if (!layers.ContainsKey(name)) throw new FormatException("layer [" + name + "] is missing");

        // The roads layer sets the size that the other grid layers are measured against.
        var roads = Trimmed(layers["roads"]);
        int height = roads.Count;
        int width = height == 0 ? 0 : roads[0].Length;
        if (width == 0) throw new FormatException("layer [roads] is empty");
        foreach (var name in GridLayers)
        {
            var lines = Trimmed(layers[name]);
            if (lines.Count != height) throw new FormatException("layer [" + name + "] has " + lines.Count + " lines, [roads] has " + height);
            for (int y = 0; y < height; y++)
                if (lines[y].Length != width) throw new FormatException("line " + y + " of layer [" + name + "] has " + lines[y].Length + " cells, expected " + width);
        }

        var map = new CityMap(width, height);
        // These lists are untrimmed, but the check above proved that their first rows match the
        // road grid; anything beyond height is blank and is not read.
        var kinds = layers["kinds"];
        var districts = layers["districts"];
        var scenery = layers["scenery"];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var cell = map.Cells[x, y];
                char shape = roads[y][x];
                char kind = kinds[y][x];
                bool road = shape != '.';
                // HasRoad depends on Kind while the sides come from the shape, so both layers must
                // agree on which cells are roads.
                if (road != (kind != '.'))
                    throw new FormatException("cell (" + x + ", " + y + ") has road '" + shape + "' but kind '" + kind + "'");
                if (road)
                {
                    // An 'o' gives position 0, a road piece with no open side, which differs from
                    // '.', no piece at all.
                    cell.Directions = DirectionsOf(shape, x, y);
                    if (kind < '0' || kind > '4') throw new FormatException("cell (" + x + ", " + y + ") has the unknown kind '" + kind + "'");
                    cell.Kind = kind - '0';
                }
                cell.District = DistrictOf(districts[y][x], x, y);
                cell.Scenery = scenery[y][x];
            }
        if (layers.TryGetValue("barriers", out var barriers))
            foreach (var line in barriers)
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 0) continue;
                if (parts.Length != 3 || !int.TryParse(parts[0], out int bx) || !int.TryParse(parts[1], out int by))
                    throw new FormatException("barrier line '" + line + "' is not 'x y sides'");
                var cell = map.At(bx, by);
                if (cell is null || !cell.HasRoad) throw new FormatException("barrier at (" + bx + ", " + by + ") stands on no road piece");
                // Sides are added by OR, so "NE" sets both, and several lines for one cell add up.
                foreach (char side in parts[2])
                    cell.Barriers |= side switch
                    {
                        'N' => Direction.N,
                        'E' => Direction.E,
                        'S' => Direction.S,
                        'W' => Direction.W,
                        _ => throw new FormatException("barrier side '" + side + "' at (" + bx + ", " + by + ") is not N, E, S or W"),
                    };
            }
        return map;
    }

    // Trailing blank lines end a layer; blank cells inside a line are kept.
    private static List<string> Trimmed(List<string> lines)
    {
        // Works on a copy, so the stored layer keeps its blank lines.
        var list = new List<string>(lines);
        while (list.Count > 0 && list[^1].Length == 0) list.RemoveAt(list.Count - 1);
        return list;
    }

    /// <summary>The box-drawing character of a set of sides.</summary>
    public static char ShapeOf(Direction d) => Shapes[(int)d & 15];

    /// <summary>
    /// A character's position is the sum of its arms: up 1, right 2, down 4, left 8. So └ at 3 is
    /// up and right (1 + 2), and │ at 5 is up and down (1 + 4). ShapeOf and DirectionsOf cast
    /// straight between Direction and this position, so this order and the enum's values must
    /// change together.
    /// </summary>
    private const string Shapes = "o╵╶└╷│┌├╴┘─┴┐┤┬┼";

    private static Direction DirectionsOf(char shape, int x, int y)
    {
        int i = Shapes.IndexOf(shape);
        if (i < 0) throw new FormatException("cell (" + x + ", " + y + ") has the unknown road character '" + shape + "'");
        return (Direction)i;
    }

    private static CityDistricts DistrictOf(char c, int x, int y) => c switch
    {
        '.' => CityDistricts.None,
        'F' => CityDistricts.Farm,
        'T' => CityDistricts.Cottages,
        'P' => CityDistricts.Park,
        'I' => CityDistricts.Industrial,
        'C' => CityDistricts.BusinessCenter,
        'O' => CityDistricts.OldTown,
        'R' => CityDistricts.Port,
        'U' => CityDistricts.Building,
        'B' => CityDistricts.Beach,
        _ => throw new FormatException("cell (" + x + ", " + y + ") has the unknown district '" + c + "'"),
    };
}
