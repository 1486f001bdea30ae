/// <summary>The fire truck body's working parts, handed to the rescue when the truck is put in: the crane, the rescue paths, the mascot's walk and the closing scene's spots.</summary>
public class FireTruckComponents : Behaviour
{
    public FireCarCrane? _fireCarCrane;
    public Transform[] _rightSavePathTransforms = [];
    public Transform[] _leftSavePathTransforms = [];
    public Transform[] _otterPathTransforms = [];
    public Transform[] _characterSpotTransforms = [];

    /// <summary>The crane of this truck.</summary>
    public FireCarCrane? FireCarCrane => _fireCarCrane;

    /// <summary>The rescue path on the right; its points after the first two lead from the ladder onto the truck.</summary>
    public Transform[] RightSavePathTransforms => _rightSavePathTransforms;

    /// <summary>The rescue path on the left; its first two points are the ladder for both sides.</summary>
    public Transform[] LeftSavePathTransforms => _leftSavePathTransforms;

    /// <summary>The mascot's walk in the closing scene.</summary>
    public Transform[] OtterPathTransforms => _otterPathTransforms;

    /// <summary>Where the four characters stand in the closing scene.</summary>
    public Transform[] CharacterSpotTransforms => _characterSpotTransforms;
}
