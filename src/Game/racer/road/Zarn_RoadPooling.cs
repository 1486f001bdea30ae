using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

/// <summary>
/// The endless highway: copies of a few road pieces laid end to end along z, each piece the camera has left well
/// behind moved to the front.
/// </summary>
public class Zarn_RoadPooling : Behaviour
{

    /// <summary>One road piece template.</summary>
    public sealed class RoadObjects
    {
        /// <summary>The piece template.</summary>
        public Entity? roadObject;
    }

    public Transform? reference;
    public bool animateNow = true;
    public int roadAmountInPool = 10;
    public List<float> roadLength = new();
    public int asphaltLayer;
    public List<RoadObjects> roadObjects = new();
    public List<Entity> roads = new();
    public float roadWidth = 13.5f;
    public int index;

    /// <summary>The scene's road pool, looked up on first use.</summary>
    public static Zarn_RoadPooling? Instance => Game.Racer.RacerSingleton.Find<Zarn_RoadPooling>();

    protected override void OnCreated()
    {
        reference = Camera.Main?.Transform;
        roadLength.Clear();
        for (int i = 0; i < roadObjects.Count; i++) roadLength.Add(GetRoadLength(i));
    }

    protected override void OnStarted() => CreateRoads();

    protected override void OnUpdate()
    {
        if (animateNow) AnimateRoads();
    }

    /// <summary>Length along z of piece kind i: its first renderer's bounds grown by its children's renderers on the asphalt layer.</summary>
    public float GetRoadLength(int i)
    {
        var template = roadObjects[i].roadObject;
        if (!template.IsAlive()) return 0f;
        var copy = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        try
        {
            var renderers = copy.GetComponentsInChildren<Renderer>(true);
            if (renderers.Count == 0) return 0f;
            var bounds = renderers[0].WorldBounds;
            var own = copy.GetComponent<Renderer>();
            foreach (var r in renderers)
                if (r.Entity != copy && !ReferenceEquals(r, own) && (1 << r.Entity.Layer) == asphaltLayer)
                    bounds.Encapsulate(r.WorldBounds);
            return bounds.Size.Z;
        }
        finally
        {
            DestroyImmediate(copy);
        }
    }

    /// <summary>Copies the pieces <see cref="roadAmountInPool"/> times under "All Roads" and lays them end to end.</summary>
    public void CreateRoads()
    {
        var all = new Entity("All Roads");
        all.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        for (int n = 0; n < roadAmountInPool; n++)
            foreach (var kind in roadObjects)
            {
                if (!kind.roadObject.IsAlive()) continue;
                var t = kind.roadObject.Transform;
                var copy = Instantiate(kind.roadObject, t.Position, t.Rotation);
                copy.SetActive(true);
                roads.Add(copy);
                Zarn_SetLightmapsManually.Instance.AlignLightmaps(kind.roadObject, copy);
                copy.Transform.SetParent(all.Transform, true);
            }
        index = 0;
        for (int j = 0; j < roads.Count; j++)
        {
            if (j > 0)
            {
                var previous = roads[j - 1].Transform.Position;
                int before = index == 0 ? roadLength.Count - 1 : index - 1;
                var p = roads[j].Transform.Position;
                roads[j].Transform.Position = new Vector3(0f, p.Y, previous.Z + LengthOf(before));
            }
            Advance();
        }
        foreach (var kind in roadObjects)
            if (kind.roadObject.IsAlive() && kind.roadObject.ActiveSelf) kind.roadObject.SetActive(false);
        index = 0;
    }

    /// <summary>Moves each piece the camera is more than twice its length past to the front of the road.</summary>
    public void AnimateRoads()
    {
        if (!reference.IsAlive() || roadLength.Count == 0) return;
        float cameraZ = reference.Position.Z;
        foreach (var road in roads)
        {
            float length = LengthOf(index);
            var p = road.Transform.Position;
            if (cameraZ > p.Z + 2f * length) road.Transform.Position = new Vector3(0f, p.Y, p.Z + length * roads.Count);
            Advance();
        }
    }

    private float LengthOf(int kind) => kind >= 0 && kind < roadLength.Count ? roadLength[kind] : 0f;

    private void Advance() => index = roadLength.Count == 0 ? 0 : (index + 1) % roadLength.Count;
}
