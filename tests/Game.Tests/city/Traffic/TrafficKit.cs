using Engine.Rendering;
using Engine.Navigation;
using Kestrel;
using Kestrel.Traffic;
using TrafficRoad = Kestrel.Traffic.Road;

namespace Game.Tests.City.Traffic;

/// <summary>Small traffic pieces made in code: a straight lane along +z, sections with connections, vehicles, walkers and zones.</summary>
internal static class TrafficKit
{
    /// <summary>A one-way lane graph along +z from z 0 to a length, a point every 2 units, one world unit per second per speed unit.</summary>
    public static NavGraph Lane(float length = 200f, int area = 0, float x = 0f, float speedScale = 1f)
    {
        var graph = new Entity("Lane").AddComponent<NavGraph>();
        graph.Area = area;
        graph.SpeedScale = speedScale;
        int previous = -1;
        for (float z = 0; z <= length + 0.01f; z += 2f)
        {
            int p = graph.AddPoint(new Vector3(x, 0, z));
            if (previous >= 0) graph.AddLink(previous, p);
            previous = p;
        }
        return graph;
    }

    public static T Section<T>(string name, Vector3 at, int speedLimit = 20) where T : NavSection, new()
    {
        var e = new Entity(name);
        e.Transform.Position = at;
        var section = e.AddComponent<T>();
        section.speedLimit = speedLimit;
        return section;
    }

    /// <summary>A connection point of a section (a trigger tagged "RoadConnection"), registered on the section as its start step does.</summary>
    public static NavConnection Connection(NavSection owner, Vector3 at)
    {
        var e = new Entity("Connection") { Tag = "RoadConnection", Layer = 2 };
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 2f, 0.6f);
        var connection = e.AddComponent<NavConnection>();
        owner.connections = [.. owner.connections, connection];
        connection.navSection = owner;
        return connection;
    }

    public static T Vehicle<T>(Vector3 at, string tag = "Car") where T : Vehicle, new()
    {
        var e = new Entity(typeof(T).Name) { Tag = tag };
        // Switched on once its references are set, as a placed copy of a template is.
        e.SetActive(false);
        e.Transform.Position = at;
        e.AddComponent<KinematicBody>();
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 1.4f, 3.4f);
        box.Center = new Vector3(0, 0.7f, 0);
        e.AddComponent<NavAgent>();
        var body = Primitives.Create(Engine.Rendering.PrimitiveType.Box, "Body", new Engine.Rendering.Material(Color.White), e.Transform, Vector3.Zero, Vector3.One);
        var vehicle = e.AddComponent<T>();
        vehicle.type = TrafficType.Vehicle;
        vehicle.carMesh = body.GetComponent<Engine.Rendering.MeshRenderer>();
        vehicle.tempMat = new Engine.Rendering.Material(Color.White) { Transparent = true };
        vehicle.curVisibleHandler = body.AddComponent<VisibleHandler>();
        var front = new Entity("Front");
        front.Transform.SetParent(e.Transform, false);
        front.Transform.LocalPosition = new Vector3(0, 0.7f, 1.8f);
        vehicle.front = front.Transform;
        e.SetActive(true);
        return vehicle;
    }

    public static Agent Walker(Vector3 at)
    {
        var e = new Entity("Walker") { Tag = "Unit" };
        e.Transform.Position = at;
        e.AddComponent<KinematicBody>();
        e.AddComponent<SphereCollider>().IsTrigger = true;
        e.AddComponent<NavAgent>();
        var agent = e.AddComponent<Agent>();
        agent.type = TrafficType.Pedestrian;
        return agent;
    }

    public static WaitZone Zone(Vector3 at, TrafficType type, bool open)
    {
        var e = new Entity("WaitZone") { Tag = "WaitZone", Layer = 2 };
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 2f, 1f);
        var zone = e.AddComponent<WaitZone>();
        zone.type = type;
        zone.canPass = open;
        return zone;
    }

    /// <summary>A traffic road whose one walker point stands at a place.</summary>
    public static TrafficRoad WalkerRoad(Vector3 at)
    {
        var road = Section<TrafficRoad>("WalkerRoad", at);
        var point = new Entity("PedestrianSpawn");
        point.Transform.Position = at;
        road.pedestrianSpawns = [point.Transform];
        return road;
    }
}
