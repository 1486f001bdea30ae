using Engine.Rendering;
using Quillon;

namespace Game.Scenes;

/// <summary>
/// A 3D alphabet of chunky toy-block letters (Latin and Cyrillic capitals and digits) drawn on a 5 by 7 grid, each letter
/// one mesh of blocks with a bright face and darker sides; the letter models sit inactive under a holder of the scene.
/// </summary>
public static class BlockAlphabet
{
    /// <summary>Size of one block of a letter.</summary>
    public const float Cell = 0.2f;

    /// <summary>Depth of the letters.</summary>
    public const float Depth = 0.35f;

    private static readonly Color[] Palette =
    [
        new(1f, 0.32f, 0.3f), new(1f, 0.62f, 0.12f), new(1f, 0.86f, 0.18f), new(0.35f, 0.82f, 0.32f),
        new(0.25f, 0.68f, 1f), new(0.62f, 0.45f, 1f), new(1f, 0.45f, 0.75f),
    ];

    // Rows top to bottom; '#' is a block.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = ".###. #...# #...# ##### #...# #...# #...#", ['B'] = "####. #...# #...# ####. #...# #...# ####.",
        ['C'] = ".###. #...# #.... #.... #.... #...# .###.", ['D'] = "####. #...# #...# #...# #...# #...# ####.",
        ['E'] = "##### #.... #.... ####. #.... #.... #####", ['F'] = "##### #.... #.... ####. #.... #.... #....",
        ['G'] = ".###. #...# #.... #.### #...# #...# .####", ['H'] = "#...# #...# #...# ##### #...# #...# #...#",
        ['I'] = ".###. ..#.. ..#.. ..#.. ..#.. ..#.. .###.", ['J'] = "..### ...#. ...#. ...#. ...#. #..#. .##..",
        ['K'] = "#...# #..#. #.#.. ##... #.#.. #..#. #...#", ['L'] = "#.... #.... #.... #.... #.... #.... #####",
        ['M'] = "#...# ##.## #.#.# #.#.# #...# #...# #...#", ['N'] = "#...# #...# ##..# #.#.# #..## #...# #...#",
        ['O'] = ".###. #...# #...# #...# #...# #...# .###.", ['P'] = "####. #...# #...# ####. #.... #.... #....",
        ['Q'] = ".###. #...# #...# #...# #.#.# #..#. .##.#", ['R'] = "####. #...# #...# ####. #.#.. #..#. #...#",
        ['S'] = ".#### #.... #.... .###. ....# ....# ####.", ['T'] = "##### ..#.. ..#.. ..#.. ..#.. ..#.. ..#..",
        ['U'] = "#...# #...# #...# #...# #...# #...# .###.", ['V'] = "#...# #...# #...# #...# #...# .#.#. ..#..",
        ['W'] = "#...# #...# #...# #.#.# #.#.# #.#.# .#.#.", ['X'] = "#...# #...# .#.#. ..#.. .#.#. #...# #...#",
        ['Y'] = "#...# #...# .#.#. ..#.. ..#.. ..#.. ..#..", ['Z'] = "##### ....# ...#. ..#.. .#... #.... #####",
        ['0'] = ".###. #...# #..## #.#.# ##..# #...# .###.", ['1'] = "..#.. .##.. ..#.. ..#.. ..#.. ..#.. .###.",
        ['2'] = ".###. #...# ....# ...#. ..#.. .#... #####", ['3'] = "####. ....# ....# .###. ....# ....# ####.",
        ['4'] = "...#. ..##. .#.#. #..#. ##### ...#. ...#.", ['5'] = "##### #.... ####. ....# ....# #...# .###.",
        ['6'] = ".###. #.... #.... ####. #...# #...# .###.", ['7'] = "##### ....# ...#. ..#.. .#... .#... .#...",
        ['8'] = ".###. #...# #...# .###. #...# #...# .###.", ['9'] = ".###. #...# #...# .#### ....# ....# .###.",
        ['Б'] = "##### #.... #.... ####. #...# #...# ####.", ['Г'] = "##### #.... #.... #.... #.... #.... #....",
        ['Д'] = ".###. .#.#. .#.#. .#.#. .#.#. ##### #...#", ['Ж'] = "#.#.# #.#.# .###. ..#.. .###. #.#.# #.#.#",
        ['З'] = ".###. #...# ....# ..##. ....# #...# .###.", ['И'] = "#...# #...# #..## #.#.# ##..# #...# #...#",
        ['Й'] = ".#.#. ..#.. #...# #..## #.#.# ##..# #...#", ['Л'] = "..### .#..# .#..# .#..# .#..# .#..# #...#",
        ['П'] = "##### #...# #...# #...# #...# #...# #...#", ['У'] = "#...# #...# #...# .#### ....# ....# ####.",
        ['Ф'] = "..#.. .###. #.#.# #.#.# #.#.# .###. ..#..", ['Ц'] = "#..#. #..#. #..#. #..#. #..#. ##### ....#",
        ['Ч'] = "#...# #...# #...# .#### ....# ....# ....#", ['Ш'] = "#...# #...# #.#.# #.#.# #.#.# #.#.# #####",
        ['Щ'] = "#.#.# #.#.# #.#.# #.#.# #.#.# ##### ....#", ['Ъ'] = "##... .#... .#... .###. .#..# .#..# .###.",
        ['Ы'] = "#...# #...# #...# ##..# #.#.# #.#.# ##..#", ['Ь'] = "#.... #.... #.... ####. #...# #...# ####.",
        ['Э'] = ".###. #...# ....# ..### ....# #...# .###.", ['Ю'] = "#..#. #.#.# #.#.# ###.# #.#.# #.#.# #..#.",
        ['Я'] = ".#### #...# #...# .#### ..#.# .#..# #...#", ['Ё'] = ".#.#. ..... ##### #.... ####. #.... #####",
    };

    // Cyrillic capitals drawn like their Latin twins.
    private static readonly (char Cyrillic, char Latin)[] Twins =
        [('А', 'A'), ('В', 'B'), ('Е', 'E'), ('К', 'K'), ('М', 'M'), ('Н', 'H'), ('О', 'O'), ('Р', 'P'), ('С', 'C'), ('Т', 'T'), ('Х', 'X')];

    private const string Question = ".###. #...# ....# ..##. ..#.. ..... ..#..";

    /// <summary>The characters the alphabet has a letter for.</summary>
    public static IEnumerable<char> Characters => Glyphs.Keys.Concat(Twins.Select(t => t.Cyrillic));

    // The letters' meshes follow from the glyphs alone and nothing changes them: they are made once per run, on whichever
    // thread asks first, and every alphabet built after that shares them (one upload to the screen each). The last is the
    // missing letter's.
    private static readonly Lazy<Mesh[]> Meshes = new(MakeMeshes);

    /// <summary>Makes the letters' meshes on a background thread, so that the menu's first build finds them made.</summary>
    public static Task MakeAhead() => Task.Run(() => Meshes.Value);

    /// <summary>The alphabet, its letter models inactive under a new holder; lower-case text finds the capitals.</summary>
    public static Alphabet3D Build(Transform? parent = null)
    {
        var holder = new Entity("Alphabet3D");
        if (parent is not null) holder.Transform.SetParent(parent, false);
        holder.SetActive(false);
        var alphabet = new Alphabet3D { _ignoreCase = true };
        var meshes = Meshes.Value;
        alphabet._chars = Characters.Select((c, i) => new Alphabet3DChar(c, Letter(holder.Transform, c.ToString(), meshes[i]))).ToArray();
        alphabet._missingCharacter = Letter(holder.Transform, "Missing", meshes[^1]);
        var space = new Entity("Space");
        space.Transform.SetParent(holder.Transform, false);
        space.AddComponent<MeshRenderer>();
        alphabet._whitespaceCharacter = space;
        return alphabet;
    }

    private static Mesh[] MakeMeshes()
    {
        var letters = Characters.Select((c, i) =>
        {
            string rows = Glyphs.TryGetValue(c, out var own) ? own : Glyphs[Twins.First(t => t.Cyrillic == c).Latin];
            return LetterMesh(c.ToString(), rows.Split(' '), Palette[i % Palette.Length]);
        });
        return [.. letters, LetterMesh("Missing", Question.Split(' '), new Color(0.75f, 0.75f, 0.8f))];
    }

    // A letter model over its mesh, centred on its origin.
    private static Entity Letter(Transform parent, string name, Mesh mesh)
    {
        var entity = new Entity(name);
        entity.Transform.SetParent(parent, false);
        entity.AddComponent<MeshRenderer>().Mesh = mesh;
        return entity;
    }

    private static Mesh LetterMesh(string name, string[] rows, Color face)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var side = face * 0.72f;
        var back = face * 0.5f;
        side.A = back.A = 1f;
        int height = rows.Length, width = rows.Max(r => r.Length);
        bool Filled(int x, int y) => y >= 0 && y < height && x >= 0 && x < rows[y].Length && rows[y][x] == '#';
        for (int y = 0; y < height; y++)
            for (int x = 0; x < rows[y].Length; x++)
            {
                if (!Filled(x, y)) continue;
                float x0 = (x - width / 2f) * Cell, x1 = x0 + Cell;
                float y1 = (height / 2f - y) * Cell, y0 = y1 - Cell;
                float zf = -Depth / 2f, zb = Depth / 2f;
                // Only the outer faces of the letter are kept, so the blocks read as one solid shape.
                Quad(new(x0, y0, zf), new(x0, y1, zf), new(x1, y1, zf), new(x1, y0, zf), -Vector3.Forward, face);
                Quad(new(x1, y0, zb), new(x1, y1, zb), new(x0, y1, zb), new(x0, y0, zb), Vector3.Forward, back);
                if (!Filled(x - 1, y)) Quad(new(x0, y0, zb), new(x0, y1, zb), new(x0, y1, zf), new(x0, y0, zf), -Vector3.Right, side);
                if (!Filled(x + 1, y)) Quad(new(x1, y0, zf), new(x1, y1, zf), new(x1, y1, zb), new(x1, y0, zb), Vector3.Right, side);
                if (!Filled(x, y - 1)) Quad(new(x0, y1, zf), new(x0, y1, zb), new(x1, y1, zb), new(x1, y1, zf), Vector3.Up, face * 0.9f);
                if (!Filled(x, y + 1)) Quad(new(x0, y0, zb), new(x0, y0, zf), new(x1, y0, zf), new(x1, y0, zb), -Vector3.Up, back);
            }
        var mesh = new Mesh("Letter " + name)
        {
            Vertices = vertices.ToArray(), Normals = normals.ToArray(), Colors = colors.ToArray(), Triangles = triangles.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;

        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
        {
            color.A = 1f;
            int i = vertices.Count;
            vertices.AddRange([a, b, c, d]);
            for (int k = 0; k < 4; k++) { normals.Add(normal); colors.Add(color); }
            // The engine's front face is the one from which cross(b - a, c - a) points out.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0) triangles.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
            else triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
    }
}
