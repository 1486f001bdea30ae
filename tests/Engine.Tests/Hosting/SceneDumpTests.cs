/*
 * Checks which texts reach the JSON scene dump. AddText builds entities in the world, TextsOf
 * dumps that world, and Find walks the nested entities to the one asked for. A test must finish
 * its scene changes and step the host before calling TextsOf, since each call takes a fresh dump.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Tests.Hosting;

// A dump shows what the player reads: each shown text beside the components of its object.
public class SceneDumpTests : EngineFixture
{
    private static Text AddText(string name, string content, Transform? parent = null)
    {
        var entity = new Entity(name);
        if (parent is not null) entity.Transform.SetParent(parent);
        var text = entity.AddComponent<Text>();
        text.Content = content;
        return text;
    }

    /// <summary>
    /// Searches depth first and returns the first entity of that name, so names must be unique
    /// within a test.
    /// </summary>
    private static JsonElement? Find(JsonElement entities, string name)
    {
        foreach (var e in entities.EnumerateArray())
        {
            if (e.GetProperty("name").GetString() == name) return e;
            if (e.TryGetProperty("children", out var children) && Find(children, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Looks in the first scene only. Null means the entity was dumped without a "texts" property;
    /// an entity that is missing altogether fails the assertion instead.
    /// </summary>
    private static string[]? TextsOf(string name)
    {
        using var dump = JsonDocument.Parse(SceneDump.ToJson());
        var entity = Find(dump.RootElement.GetProperty("scenes")[0].GetProperty("entities"), name);
        Assert.True(entity.HasValue, $"no '{name}' in the dump");
        // ToArray copies the strings out before the using disposes the document they are read
        // from.
        return entity!.Value.TryGetProperty("texts", out var texts) ? texts.EnumerateArray().Select(t => t.GetString()!).ToArray() : null;
    }

    [Fact]
    public void ShownTextsAreWrittenBesideTheComponentsAndHiddenOnesAreNot()
    {
        AddText("coins", "125");
        AddText("title", "<b>Play</b> now");
        var off = AddText("disabled", "hidden");
        off.Enabled = false;
        var clear = AddText("clear", "invisible");
        clear.Color = new Color(1f, 1f, 1f, 0f);
        AddText("empty", "");
        var parent = new Entity("closed panel");
        AddText("inside", "not shown", parent.Transform);
        // The child stays enabled itself; only its inactive parent hides it.
        parent.SetActive(false);
        Host.Step();

        Assert.Equal(["125"], TextsOf("coins") ?? []);
        // The markup tags are dropped, leaving the text as a player reads it.
        Assert.Equal(["Play now"], TextsOf("title") ?? []);
        foreach (string name in new[] { "disabled", "clear", "empty", "inside" })
            Assert.Null(TextsOf(name));
    }
}
