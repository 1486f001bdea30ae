using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Pairs the renderers of a road piece's copy with those of its template. Our renderer bakes no light maps, so the
/// pairing is kept for inspection and nothing is copied.
/// </summary>
public class Zarn_SetLightmapsManually : Behaviour
{

    public List<Renderer> referenceRenderers = new();
    public List<Renderer> targetRenderers = new();
    public List<object> m_lightmapArray = new();

    /// <summary>The scene's instance, or a new one on an object "SetLightmaps".</summary>
    public static Zarn_SetLightmapsManually Instance
    {
        get
        {
            return Game.Racer.RacerSingleton.Find<Zarn_SetLightmapsManually>() ?? new Entity("SetLightmaps").AddComponent<Zarn_SetLightmapsManually>();
        }
    }

    /// <summary>Takes the renderers of both objects, in order (the light-map settings they would share do not exist here).</summary>
    public void AlignLightmaps(Entity reference, Entity target)
    {
        referenceRenderers = reference.GetComponentsInChildren<Renderer>(true);
        targetRenderers = target.GetComponentsInChildren<Renderer>(true);
    }
}
