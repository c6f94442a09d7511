namespace GlimMora.Engine.Formats.Obj;

/// <summary>How the loader makes normals for faces whose vertices carry none (no "vn" index).</summary>
public enum ObjNormalMode
{
    /// <summary>
    /// The file's "s" statements decide: faces in a numbered smoothing group share averaged
    /// normals, faces after "s off" or "s 0" (and before any "s") are flat.
    /// </summary>
    SmoothingGroups,

    /// <summary>Every face is flat, whatever the smoothing groups say.</summary>
    Flat,

    /// <summary>All faces of an object are smoothed together, whatever the smoothing groups say.</summary>
    Smooth,
}
