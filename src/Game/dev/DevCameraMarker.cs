/// <summary>Marks a camera for the developers; it has no fields and no behaviour.</summary>
public class DevCameraMarker : Behaviour
{
}
