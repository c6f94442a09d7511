namespace GlimMora.LevelPlay.Levels;

/// <summary>What a level object is made of: a primitive, a mesh file, a group, or a ready-made prop.</summary>
public enum LevelShape
{
    Box,
    Ramp,
    Cylinder,
    Sphere,
    Plane,
    Torus,
    Cone,
    Mesh,
    Group,
    Tree,
    Pine,
    Rock,
    Bush,
    Flag,
}
