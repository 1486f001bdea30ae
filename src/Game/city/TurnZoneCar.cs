/// <summary>A second turn-zone marker; it has no behaviour of its own.</summary>
public class TurnZoneCar : Behaviour
{
}
