using System.Numerics;
using System.Text;
using GlimMora.Engine.Formats.Obj;

namespace GlimMora.Fuzz.Targets;

/// <summary>
/// The OBJ loader with its MTL reader. The input is the OBJ text, then optionally a NUL byte and
/// the text every "mtllib" opens. Only <see cref="ObjLoadException"/> may escape, and a model that
/// loads must hold finite numbers and indices that stay inside its vertices.
/// </summary>
public static class ObjTarget
{
    public static void Run(byte[] data)
    {
        int split = Array.IndexOf(data, (byte)0);
        var obj = split < 0 ? data : data[..split];
        byte[]? mtl = split < 0 ? null : data[(split + 1)..];
        // The input's length picks the settings, so every setting sees every kind of input.
        var options = new ObjLoadOptions
        {
            MirrorX = data.Length % 2 == 0,
            MissingNormals = (ObjNormalMode)(data.Length / 2 % 3),
        };

        ObjModel model;
        try
        {
            model = ObjLoader.Parse(Text(obj), mtl is null ? null : _ => Text(mtl), options, "fuzz.obj");
        }
        catch (ObjLoadException)
        {
            return;
        }
        Check(model);
    }

    static StreamReader Text(byte[] bytes) => new(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);

    static void Check(ObjModel model)
    {
        foreach (var o in model.Objects)
        {
            if (o.Normals.Length != o.Positions.Length || o.TexCoords.Length != o.Positions.Length)
                throw new OracleException($"object '{o.Name}' has {o.Positions.Length} positions, {o.Normals.Length} normals and {o.TexCoords.Length} texture coordinates");
            foreach (var p in o.Positions)
                if (!Finite(p)) throw new OracleException($"object '{o.Name}' has the position {p}");
            foreach (var n in o.Normals)
                if (!Finite(n)) throw new OracleException($"object '{o.Name}' has the normal {n}");
            foreach (var t in o.TexCoords)
                if (!float.IsFinite(t.X) || !float.IsFinite(t.Y)) throw new OracleException($"object '{o.Name}' has the texture coordinate {t}");
            if (o.Indices.Length % 3 != 0)
                throw new OracleException($"object '{o.Name}' has {o.Indices.Length} indices, not whole triangles");
            foreach (var i in o.Indices)
                if (i < 0 || i >= o.Positions.Length) throw new OracleException($"object '{o.Name}' has the index {i} of {o.Positions.Length} vertices");
            int covered = 0;
            foreach (var s in o.Submeshes)
            {
                if (s.IndexStart != covered || s.IndexCount < 0)
                    throw new OracleException($"object '{o.Name}' has a submesh from {s.IndexStart} where {covered} was expected");
                covered += s.IndexCount;
            }
            if (covered != o.Indices.Length)
                throw new OracleException($"the submeshes of '{o.Name}' cover {covered} of {o.Indices.Length} indices");
        }
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
