namespace Game.City;

/// <summary>One cell of the authored city map.</summary>
public sealed class CityMapCell
{
    /// <summary>The road piece's name number (0 gas station, 1 straight, 2 crossroad, 3 crossroad with signals, 4 turn), or -1 for no piece.</summary>
    public int Kind = -1;

    /// <summary>The sides the piece connects at scene start.</summary>
    public Direction Directions;

    /// <summary>The sides that carry a barrier model at scene start.</summary>
    public Direction Barriers;

    /// <summary>The district the cell lies in (None outside every district).</summary>
    public CityDistricts District = CityDistricts.None;

    /// <summary>What stands on a cell without a road (see the map file's legend); a blank for nothing.</summary>
    public char Scenery = ' ';

    /// <summary>True when the cell holds a road piece.</summary>
    public bool HasRoad => Kind >= 0;

    /// <summary>The object name of the piece, "Road0" to "Road4".</summary>
    public string PieceName => "Road" + Kind;
}
