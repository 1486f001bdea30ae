using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Figures;
using Game.Scenes;

namespace Game.Tests.Scenes;

/// <summary>
/// The painted people keep their looks: every recorded skin of every person figure paints the same parts, in the same
/// order, colours and places in its rest pose, on the same bones, as written down in "PersonFigureLooks.txt".
/// </summary>
/// <remarks>A skin that is not in the file yet is not checked; write the file anew with CITYDRIVE_WRITE_LOOKS=1 after a
/// change of looks that is meant, and read its difference.</remarks>
public sealed class PersonFigureLooksTests
{
    private static readonly Dictionary<string, Func<FigureData>> Figures = new()
    {
        ["SamplePerson"] = SampleFigures.Person,
        ["CityPerson"] = CityFigures.Person,
        ["PolicePeople"] = PoliceFigures.Create,
        ["FirePerson"] = FireFigures.Person,
        ["TaxiPassenger"] = () => TaxiPassengerFigure.Data,
    };

    public static TheoryData<string> FigureNames => new(Figures.Keys);

    [Theory]
    [MemberData(nameof(FigureNames))]
    public void Every_recorded_skin_paints_as_it_did(string figure)
    {
        var recorded = Recorded();
        var now = Looks(figure, Figures[figure]());
        if (Environment.GetEnvironmentVariable("CITYDRIVE_WRITE_LOOKS") == "1")
        {
            foreach (var (key, look) in now) recorded[key] = look;
            File.WriteAllText(LooksFile(), string.Join("\n", recorded.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => "# " + r.Key + "\n" + r.Value)) + "\n");
            return;
        }
        var mine = recorded.Where(r => r.Key.StartsWith(figure + "/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(mine);
        foreach (var (key, look) in mine)
        {
            Assert.True(now.TryGetValue(key, out var current), key + " is gone");
            Assert.Equal(look, current);
        }
    }

    // One entry per skin: the bones with their rest poses, then each painted part back to front.
    private static Dictionary<string, string> Looks(string figure, FigureData data)
    {
        var looks = new Dictionary<string, string>(StringComparer.Ordinal);
        var bones = string.Join("\n", data.Bones.Select(b => $"bone {b.Name} <{b.Parent}> {F(b.X)} {F(b.Y)} {F(b.Rotation)} {F(b.ScaleX)} {F(b.ScaleY)}"));
        var painted = new List<PaintedPart>();
        foreach (var skin in data.Skins)
        {
            var skeleton = new Skeleton(data);
            skeleton.SetSkin(skin.Name);
            skeleton.UpdateWorldTransform();
            skeleton.BuildPose(painted);
            var text = new StringBuilder(bones);
            foreach (var part in painted)
            {
                var points = part.Points.Take(part.Count).ToList();
                text.Append($"\npart {part.Name} {F(part.Color.R)} {F(part.Color.G)} {F(part.Color.B)} {F(part.Color.A)}"
                    + $" {F(points.Min(p => p.X))} {F(points.Min(p => p.Y))} {F(points.Max(p => p.X))} {F(points.Max(p => p.Y))} {points.Count}");
            }
            looks[figure + "/" + skin.Name] = text.ToString();
        }
        return looks;
    }

    private static string F(float v) => MathF.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);

    private static Dictionary<string, string> Recorded()
    {
        var recorded = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(LooksFile())) return recorded;
        string? key = null;
        var lines = new List<string>();
        foreach (var line in File.ReadAllLines(LooksFile()).Append("# "))
        {
            if (!line.StartsWith("# ", StringComparison.Ordinal))
            {
                lines.Add(line);
                continue;
            }
            if (key is not null) recorded[key] = string.Join("\n", lines);
            key = line[2..];
            lines.Clear();
        }
        return recorded;
    }

    private static string LooksFile([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "PersonFigureLooks.txt");
}
