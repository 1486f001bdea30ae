/*
 * Walks the live scenes and turns them into one indented JSON document, built in memory and either
 * returned as text or written to a path. ToJson opens the root object and the scenes array, then
 * WriteEntity recurses depth-first from each root entity through its transform's children. They
 * share one writer, so WriteEntity must close whatever it opens before it returns.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text;
using Engine.Core;
using Engine.Platform;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>Writes the live object tree as JSON: scenes, entities with active flags, world positions, component types and the texts they show.</summary>
public static class SceneDump
{
    /// <summary>The dump as JSON text.</summary>
    public static string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", Time.FrameCount);
            w.WriteNumber("gameTime", Math.Round(Time.GameTime, 3));
            w.WriteString("activeScene", SceneDirector.ActiveScene.Name);
            w.WriteStartArray("scenes");
            foreach (var s in SceneDirector.ScenesWithPersistent())
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteNumber("buildIndex", s.BuildIndex);
                w.WriteStartArray("entities");
                foreach (var e in s.GetRootEntities()) WriteEntity(w, e);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteEntity(Utf8JsonWriter w, Entity e)
    {
        // Returning before the object is opened keeps the JSON balanced; the entity's children are
        // left out with it.
        if (e.IsDestroyed) return;
        w.WriteStartObject();
        w.WriteString("name", e.Name);
        if (e.Tag != "Untagged") w.WriteString("tag", e.Tag);
        w.WriteBoolean("active", e.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", e.ActiveInHierarchy);
        var p = e.Transform.Position;
        w.WriteStartArray("position");
        // Three decimals: 1.23456 is written as 1.235. The writer throws on NaN or infinity.
        w.WriteNumberValue(Math.Round(p.X, 3));
        w.WriteNumberValue(Math.Round(p.Y, 3));
        w.WriteNumberValue(Math.Round(p.Z, 3));
        w.WriteEndArray();
        w.WriteStartArray("components");
        foreach (var c in e.Components)
        {
            if (c.IsDestroyed) continue;
            string name = c.GetType().Name;
            // A disabled Text is listed as "Text (disabled)"; components that are not a Behaviour
            // never get the suffix.
            if (c is Behaviour { Enabled: false }) name += " (disabled)";
            w.WriteStringValue(name);
        }
        w.WriteEndArray();
        // What the player reads on this object, so a dump can be checked against the screen.
        bool anyText = false;
        foreach (var c in e.Components)
        {
            if (c is not Text { IsDestroyed: false, Enabled: true } text || !e.ActiveInHierarchy
                || text.DrawColor.A <= 0f || text.ShownText.Length == 0)
                continue;
            // Opened at the first text that passes, so an entity showing none has no "texts"
            // property; anyText then tells whether there is an array to close.
            if (!anyText) w.WriteStartArray("texts");
            anyText = true;
            w.WriteStringValue(text.ShownText);
        }
        if (anyText) w.WriteEndArray();
        if (e.Transform.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in e.Transform.Children) WriteEntity(w, child.Entity);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>Writes the dump to a file atomically.</summary>
    public static bool Write(string path) => AtomicFile.WriteAllText(path, ToJson());
}
