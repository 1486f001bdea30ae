namespace Game.Bench;

/// <summary>
/// A fixed piece of CPU work (60 passes of a square root over 4,096 floats, about 0.4 ms, no allocation) measured beside
/// the game's figures in the same run, so each figure reads as a ratio that a busy shared machine changes far less than
/// the time itself.
/// </summary>
public sealed class FixedWork
{
    private readonly float[] _data = Enumerable.Range(1, 4096).Select(i => (float)i).ToArray();

    /// <summary>Runs the work once; the result only keeps the compiler from dropping it.</summary>
    public float Run()
    {
        float sum = 0f;
        var data = _data;
        for (int pass = 0; pass < 60; pass++)
            for (int i = 0; i < data.Length; i++)
            {
                data[i] = MathF.Sqrt(data[i] + pass);
                sum += data[i];
            }
        return sum;
    }
}
