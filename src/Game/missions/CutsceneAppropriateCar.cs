/// <summary>One garage car's model in a police scene, shown when that car is the one in use.</summary>
public class CutsceneAppropriateCar : Behaviour
{
    /// <summary>The item name of the garage car this model shows (as the garage's car file keeps it).</summary>
    public string _carName = "";

    /// <summary>The item name of the garage car this model shows.</summary>
    public string CarName => _carName;
}
