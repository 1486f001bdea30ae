using Engine.Core;

/// <summary>Camera distances a scene may note for a car; nothing reads them.</summary>
public class Zarn_VehicleCameraConfig : Behaviour
{
    public float distance = 10f;
    public float height = 5f;
    public bool reverseCam = true;
}
