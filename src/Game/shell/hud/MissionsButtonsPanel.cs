/// <summary>Marks the container of the mission strip's panels.</summary>
public class MissionsButtonsPanel : Behaviour
{
}
