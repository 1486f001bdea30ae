using Engine.Core;
using Engine.Maths;

/// <summary>Points a projector straight down, turning with its vehicle.</summary>
public class Zarn_ProjectorRotation : Behaviour
{
    protected override void OnUpdate() => Transform.Rotation = Quaternion.Euler(90f, Transform.Root.EulerAngles.Y, 0f);
}
