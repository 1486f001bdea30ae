using System.Text;
using ShopGarage;
using CarType = CarController.CarType;

namespace Game.Tests.Shell;

// The garage car file: what a first start writes, what a choice changes, and how a damaged file is mended.
public class CarSaveControllerTests : GameFixture
{
    public CarSaveControllerTests() => Log.Clear();

    // The file is written by the save worker: a test asking for it first lets the saves under way land.
    private string FilePath
    {
        get
        {
            SaveWorker.WaitUntilIdle();
            return Path.Combine(AppFolders.PersistentDataPath, "CarModelContainer.json");
        }
    }

    private static bool Logged(LogLevel level, string text)
        => Log.Recent.Snapshot().Any(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));

    // Two cars of each kind, the second of a kind differing from the first, as a garage holds them.
    private static CarSaveController Scene()
    {
        var holder = new Entity("Cars");
        holder.SetActive(false);
        var save = holder.AddComponent<CarSaveController>();
        foreach (var (type, name) in new[]
                 {
                     (CarType.Taxi, "Taxi1"), (CarType.Taxi, "Taxi2"),
                     (CarType.Police, "Police1"), (CarType.Police, "Police2"),
                     (CarType.FireFight, "Fire1"), (CarType.FireFight, "Fire2"),
                 })
        {
            var model = new Entity(name).AddComponent<CarModel>();
            model._carType = type;
            model._itemName = name;
            save._carModels.Add(model);
        }
        holder.SetActive(true);
        return save;
    }

    private static string Expected(params (string Name, int Type)[] entries)
    {
        var nl = Environment.NewLine;
        var items = entries.Select(e => "    {" + nl + "      \"Name\": \"" + e.Name + "\"," + nl + "      \"СarType\": " + e.Type + nl + "    }");
        return "{" + nl + "  \"CarModelParameters\": [" + nl + string.Join("," + nl, items) + nl + "  ]" + nl + "}";
    }

    [Fact]
    public void A_first_start_fills_each_kind_with_its_first_car_and_writes_the_file_in_the_fixed_order_and_form()
    {
        var save = Scene();

        Assert.True(Logged(LogLevel.Info, "Cannot load game data! " + Path.GetFileName(FilePath)));
        Assert.True(Logged(LogLevel.Info, "<color=red>Saved! </color>" + Path.GetFileName(FilePath)));
        Assert.Equal("Taxi1", save.GetOfType(CarType.Taxi)!.ItemName);
        Assert.Equal("Police1", save.GetOfType(CarType.Police)!.ItemName);
        Assert.Equal("Fire1", save.GetOfType(CarType.FireFight)!.ItemName);

        var bytes = File.ReadAllBytes(FilePath);
        Assert.Equal(Encoding.UTF8.GetBytes(Expected(("Fire1", 2), ("Police1", 1), ("Taxi1", 0))), bytes);
        // The key's first letter is the Cyrillic Es, written as itself: no escape, no byte-order mark.
        Assert.Equal(new byte[] { 0x22, 0xD0, 0xA1, (byte)'a', (byte)'r' }, bytes.Skip(IndexOf(bytes, "arType") - 3).Take(5).ToArray());
        Assert.Equal((byte)'{', bytes[0]);
    }

    private static int IndexOf(byte[] bytes, string ascii)
    {
        var pattern = Encoding.ASCII.GetBytes(ascii);
        for (int i = 0; i + pattern.Length <= bytes.Length; i++)
            if (bytes.AsSpan(i, pattern.Length).SequenceEqual(pattern)) return i;
        return -1;
    }

    [Fact]
    public void A_car_put_in_use_is_the_car_of_its_kind_in_the_next_scene_and_only_its_entry_changes()
    {
        var garage = Scene();
        garage.Use(garage.CarModels.First(c => c.ItemName == "Police2"));
        Assert.Equal(Expected(("Fire1", 2), ("Police2", 1), ("Taxi1", 0)), File.ReadAllText(FilePath));

        var city = Scene();
        Assert.Equal("Police2", city.GetOfType(CarType.Police)!.ItemName);
        Assert.Same(city.CarModels.First(c => c.ItemName == "Police2"), city.GetOfType(CarType.Police));
        Assert.Equal("Taxi1", city.GetOfType(CarType.Taxi)!.ItemName);
    }

    [Theory]
    [InlineData("unknown car", """{"CarModelParameters":[{"Name":"Fire2","СarType":2},{"Name":"Rocket","СarType":1},{"Name":"Taxi2","СarType":0}]}""", "Fire2", "Police1", "Taxi2", true, true)]
    [InlineData("empty array", """{"CarModelParameters":[]}""", "Fire1", "Police1", "Taxi1", true, false)]
    [InlineData("null array", """{"CarModelParameters":null}""", "Fire1", "Police1", "Taxi1", true, false)]
    [InlineData("empty later name", """{"CarModelParameters":[{"Name":"Fire2","СarType":2},{"Name":"","СarType":1},{"Name":"Taxi2","СarType":0}]}""", "Fire2", "Police1", "Taxi2", false, false)]
    [InlineData("empty first name", """{"CarModelParameters":[{"Name":"","СarType":2},{"Name":"Police2","СarType":1},{"Name":"Taxi2","СarType":0}]}""", "Fire1", "Police2", "Taxi2", false, false)]
    [InlineData("null name", """{"CarModelParameters":[{"Name":null,"СarType":2},{"Name":"Police2","СarType":1},{"Name":"Taxi2","СarType":0}]}""", "Fire1", "Police2", "Taxi2", false, false)]
    [InlineData("kind left out", """{"CarModelParameters":[{"Name":"Fire2","СarType":2},{"Name":"Police2","СarType":1}]}""", "Fire2", "Police2", "Taxi1", true, false)]
    [InlineData("malformed", """{"CarModelParameters":[{"Name":"Fire2",""", "Fire1", "Police1", "Taxi1", true, true)]
    [InlineData("not an object", """[1, 2, 3]""", "Fire1", "Police1", "Taxi1", true, true)]
    // a hand-edited key ("CarType" in Latin letters) reads every entry as a taxi: the chosen fire engine and police car are lost from the file
    [InlineData("latin key", """{"CarModelParameters":[{"Name":"Fire2","CarType":2},{"Name":"Police2","CarType":1},{"Name":"Taxi2","CarType":0}]}""", "Fire1", "Police1", "Taxi1", true, true)]
    public void A_damaged_file_is_mended_to_the_first_car_of_each_broken_kind_logged_and_saved(
        string damage, string content, string fire, string police, string taxi, bool error, bool keptAside)
    {
        Directory.CreateDirectory(AppFolders.PersistentDataPath);
        File.WriteAllText(FilePath, content);

        var save = Scene();

        Assert.Equal(fire, save.GetOfType(CarType.FireFight)!.ItemName);
        Assert.Equal(police, save.GetOfType(CarType.Police)!.ItemName);
        Assert.Equal(taxi, save.GetOfType(CarType.Taxi)!.ItemName);
        Assert.True(error == Log.Recent.Snapshot().Any(l => l.Level == LogLevel.Error), damage);
        // The mended file lists the kinds in their first order when it had to be rebuilt, and reads back as it was mended.
        var saved = File.ReadAllText(FilePath);
        Assert.Contains("\"Name\": \"" + police + "\"", saved);
        Assert.Empty(Directory.GetFiles(AppFolders.PersistentDataPath, "*.tmp*"));
        // A file that did not read, or whose chosen car had to be replaced, stays beside the mended one as the player left it.
        var aside = Directory.GetFiles(AppFolders.PersistentDataPath, "CarModelContainer.json.corrupt-*");
        if (keptAside) Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        else Assert.Empty(aside);
        Log.Clear();
        var again = Scene();
        Assert.Equal(police, again.GetOfType(CarType.Police)!.ItemName);
        Assert.DoesNotContain(Log.Recent.Snapshot(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_file_naming_a_kind_this_scene_has_no_car_of_keeps_that_name_for_the_scenes_that_have_it()
    {
        Directory.CreateDirectory(AppFolders.PersistentDataPath);
        File.WriteAllText(FilePath, Expected(("Fire2", 2), ("Police2", 1), ("Taxi2", 0)));
        var holder = new Entity("TaxisOnly");
        holder.SetActive(false);
        var save = holder.AddComponent<CarSaveController>();
        var taxi = new Entity("Taxi1").AddComponent<CarModel>();
        taxi._itemName = "Taxi1";
        save._carModels.Add(taxi);
        holder.SetActive(true);

        Assert.Same(taxi, save.GetOfType(CarType.Taxi));
        Assert.Equal(Expected(("Fire2", 2), ("Police2", 1), ("Taxi1", 0)), File.ReadAllText(FilePath));
    }
}
