namespace GlimMora.Engine.Physics;

/// <summary>Where on a triangle abc a closest point lies; edges are numbered AB 0, BC 1, CA 2.</summary>
internal enum TriangleFeature
{
    Face,
    EdgeAB,
    EdgeBC,
    EdgeCA,
    CornerA,
    CornerB,
    CornerC,
}
