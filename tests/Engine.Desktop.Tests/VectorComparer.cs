/*
 * Compares vectors by distance, so that assertions can accept differences up to and including a
 * tolerance.
 */
using System.Numerics;

namespace Engine.Desktop.Tests;

internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Constant, since vectors equal within the tolerance must share a hash.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
