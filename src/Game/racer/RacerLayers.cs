using Engine.Physics;

/// <summary>The racer's named physics layers, given a free layer number the first time they are asked for.</summary>
public static class RacerLayers
{
    /// <summary>The layer with this name; a free layer (from 8 up) is named so when none has the name yet.</summary>
    public static int Get(string name)
    {
        int layer = LayerMask.NameToLayer(name);
        if (layer >= 0) return layer;
        for (int l = 8; l < 32; l++)
        {
            if (LayerMask.LayerToName(l) != "") continue;
            LayerMask.SetName(l, name);
            return l;
        }
        Engine.Platform.Log.Error($"No free physics layer for {name}");
        return 0;
    }

    /// <summary>Puts an object and everything below it on a layer.</summary>
    public static void SetRecursive(Engine.Core.Transform t, int layer)
    {
        t.Entity.Layer = layer;
        foreach (var child in t.Children) SetRecursive(child, layer);
    }
}
