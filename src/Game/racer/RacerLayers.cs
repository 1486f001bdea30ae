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
}
