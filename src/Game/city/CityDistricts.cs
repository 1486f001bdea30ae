/// <summary>The districts a road piece belongs to. None is 1 so that a piece outside every district still carries a flag.</summary>
[Flags]
public enum CityDistricts
{
    None = 1,
    Beach = 2,
    Building = 4,
    BusinessCenter = 8,
    Cottages = 16,
    Farm = 32,
    Industrial = 64,
    OldTown = 128,
    Park = 256,
    Port = 512,
}
