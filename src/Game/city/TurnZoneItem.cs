/// <summary>Marks a turn-zone trigger volume: the heading compass and the turn assist look for it.</summary>
public class TurnZoneItem : Behaviour
{
}
