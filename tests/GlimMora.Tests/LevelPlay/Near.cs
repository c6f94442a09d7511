/*
 * Supplies comparers for xUnit's Assert.Equal that accept two vectors whose distance is at most
 * the tolerance, the limit itself included.
 */
using System.Numerics;

namespace GlimMora.Tests.LevelPlay;

/// <summary>Equality of vectors within a tolerance, for assertions on simulated positions.</summary>
internal static class Near
{
    public static IEqualityComparer<Vector3> Within(float tolerance) => new Vector3Tolerance(tolerance);

    public static IEqualityComparer<Vector2> Within2(float tolerance) => new Vector2Tolerance(tolerance);

    sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and rounding could separate two
        /// close neighbours, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
