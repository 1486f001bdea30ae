/// <summary>Marks a wall object along the roads; it carries nothing and does nothing.</summary>
public sealed class RoadWall : Component
{
}
