/// <summary>The uniform the radio operator's portrait wears; None leaves the portrait as it is and hidden.</summary>
public enum OperatorSkin
{
    Taxi = 0,
    Police = 1,
    FireRescue = 2,
    None = 3,
}
