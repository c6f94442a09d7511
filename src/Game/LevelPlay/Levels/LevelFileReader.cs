/*
 * Turns the JSON of a level file into a LevelDefinition, checking values as it reads them. Load
 * fetches the bytes and passes them to Parse, which builds a tree of LevelJsonValue, wraps its
 * root in a LevelFields and hands that to ReadLevel. ReadLevel then goes through the sections,
 * with one reader per kind of object. A reader asks its LevelFields for members by name and calls
 * RejectUnknown last, so a new field has to be asked for before that call or files using it are
 * refused. Materials and gem ids are collected before the sections that refer to them by name.
 */
using System.Numerics;
using System.Text.Json;
using GlimMora.Engine.Formats.Obj;
using GlimMora.Engine.Rendering;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// Reads and checks a level file (the format is described in docs/levels.md). Every fault is a
/// <see cref="LevelFileException"/> naming the file, line and field, raised before anything is built.
/// </summary>
public static class LevelFileReader
{
    /// <summary>The only format version so far.</summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// Maps the text of "shape" to its enum value. The comparison is ordinal, so "Box" is unknown
    /// while "box" is found. The keys also form the list of shapes in the error for an unknown one.
    /// </summary>
    static readonly Dictionary<string, LevelShape> shapes = new(StringComparer.Ordinal)
    {
        ["box"] = LevelShape.Box,
        ["ramp"] = LevelShape.Ramp,
        ["cylinder"] = LevelShape.Cylinder,
        ["sphere"] = LevelShape.Sphere,
        ["plane"] = LevelShape.Plane,
        ["torus"] = LevelShape.Torus,
        ["cone"] = LevelShape.Cone,
        ["mesh"] = LevelShape.Mesh,
        ["group"] = LevelShape.Group,
        ["tree"] = LevelShape.Tree,
        ["pine"] = LevelShape.Pine,
        ["rock"] = LevelShape.Rock,
        ["bush"] = LevelShape.Bush,
        ["flag"] = LevelShape.Flag,
    };

    /// <summary>Reads the level file at <paramref name="path"/>; mesh files are looked up in its folder.</summary>
    /// <exception cref="LevelFileException">The file is missing, unreadable or breaks the format.</exception>
    public static LevelDefinition Load(string path)
    {
        // A null or empty path is a mistake in the calling code, not in a level, so it raises an
        // argument exception rather than a LevelFileException.
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // This catch has to come before the next one: both exception types derive from
            // IOException, so the general catch would otherwise take them and the message would
            // not say the file is missing.
            throw new LevelFileException(path, null, null, "the file is missing", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, null, null, $"the file cannot be read ({e.Message})", e);
        }
        // The path is made absolute first because the folder of a bare name such as "meadow.json"
        // would otherwise come out as an empty string. GetDirectoryName gives null for a root, and
        // the current folder stands in then.
        return Parse(bytes, path, Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
    }

    /// <summary>Reads a level from UTF-8 JSON; <paramref name="source"/> names it in messages and mesh files come from <paramref name="contentFolder"/>.</summary>
    /// <exception cref="LevelFileException">The text breaks the format.</exception>
    public static LevelDefinition Parse(ReadOnlySpan<byte> utf8, string source, string contentFolder)
    {
        LevelJsonValue root;
        try
        {
            root = LevelJsonValue.Parse(utf8);
        }
        catch (JsonException e)
        {
            int? line = e.LineNumber is { } l ? (int)l + 1 : null;
            throw new LevelFileException(source, line, null, $"not valid JSON ({TrimPosition(e.Message)})", e);
        }
        catch (LevelJsonValue.DuplicateMemberException e)
        {
            throw new LevelFileException(source, e.Line, e.Path, e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // Text that is not UTF-8 surfaces here, from decoding a name or a text value.
            throw new LevelFileException(source, null, null, $"the file is not UTF-8 text ({e.Message})", e);
        }

        // One context is shared by the LevelFields of the whole file; nested objects get it from
        // their parent, so their errors name the same source.
        var context = new LevelFileContext(source, contentFolder);
        if (root.Kind != JsonValueKind.Object)
            throw new LevelFileException(source, root.Line, null, $"expected the level as an object {{ … }}, found {root.Describe()}");
        // The empty path makes top-level members appear under their bare names, such as "stage"
        // rather than ".stage".
        return ReadLevel(new LevelFields(context, root, ""));
    }

    /// <inheritdoc cref="Parse(ReadOnlySpan{byte}, string, string)"/>
    public static LevelDefinition Parse(string json, string source, string contentFolder) =>
        Parse(System.Text.Encoding.UTF8.GetBytes(json), source, contentFolder);

    /// <summary>
    /// Reads the top-level object. The order matters in two places: materials come before stage and
    /// scenery, and gems come before route, because the later sections look names up in the earlier
    /// ones.
    /// </summary>
    static LevelDefinition ReadLevel(LevelFields f)
    {
        // Checked before the other fields, so a file in another format is refused for its version
        // and not for some field that differs. An absent "format" counts as the current version.
        // The range is left wide open so that a value such as 2 reaches this message instead of a
        // range error.
        if (f.Integer("format", FormatVersion, int.MinValue, int.MaxValue) != FormatVersion)
            throw f.Fail("format", f.Optional("format"), $"this game reads level format {FormatVersion} only");
        // String has already refused blank text, so the trimmed name still has at least one
        // character.
        var name = f.String("name").Trim();
        var look = f.Object("look") is { } lookFields ? ReadLook(lookFields) : new LevelLook();

        var materials = new Dictionary<string, LevelMaterial>(StringComparer.Ordinal);
        foreach (var (materialName, fields) in f.Table("materials"))
            materials[materialName] = ReadMaterial(fields, materialName);

        // A missing list fails inside ObjectList, but an empty one passes it, hence the separate
        // count check.
        var stageList = f.ObjectList("stage", required: true);
        if (stageList.Count == 0)
            throw f.Fail("stage", f.Optional("stage"), "the stage needs at least one object");
        // ToList makes the objects be read here. Select alone is lazy and would put off their
        // checks until something walked through the list.
        var stage = stageList.Select(o => ReadObject(o, materials, LevelMaterial.Default, scenery: false)).ToList();

        var startFields = f.Object("start") ?? throw f.Fail("start", null, "missing");
        var start = new LevelStart(startFields.RequiredVector3("position"), startFields.Number("heading", 0f, -360f, 360f));
        startFields.RejectUnknown();

        var gems = new List<LevelGem>();
        // Maps a gem's id to its index in gems. gems.Count is taken before the gem is added, so it
        // equals the index the gem is about to get. If gems[0] and gems[2] share an id, the error
        // on the latter names gems[0]. A gem without an id still takes an index, but no route
        // point can refer to it.
        var gemIds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var g in f.ObjectList("gems", required: false))
        {
            var id = g.OptionalString("id");
            if (id is not null && !gemIds.TryAdd(id, gems.Count))
                throw g.Fail("id", g.Optional("id"), $"gems[{gemIds[id]}] already has the id \"{id}\"");
            gems.Add(new LevelGem(id, g.RequiredVector3("position")));
            g.RejectUnknown();
        }

        var pads = f.ObjectList("pads", required: false).Select(ReadPad).ToList();

        var route = new List<LevelRoutePoint>();
        foreach (var r in f.ObjectList("route", required: false))
        {
            // -1 stands for a route point with no gem. It survives only because the lookup is
            // skipped when "gem" is absent; a failed TryGetValue would set it to 0, but that case
            // throws.
            int gem = -1;
            if (r.OptionalString("gem") is { } gemId && !gemIds.TryGetValue(gemId, out gem))
                throw r.Fail("gem", r.Optional("gem"), $"no gem has the id \"{gemId}\"");
            route.Add(new LevelRoutePoint(r.RequiredVector3("position"), gem, r.Number("radius", 1.5f, 0.1f, 50f)));
            r.RejectUnknown();
        }

        var scenery = f.ObjectList("scenery", required: false)
            .Select(o => ReadObject(o, materials, LevelMaterial.Default, scenery: true)).ToList();
        // Must stay after the last section is read: a section asked for later would be reported
        // here as unknown.
        f.RejectUnknown();

        return new LevelDefinition
        {
            Name = name,
            FilePath = f.Context.FilePath,
            Look = look,
            Stage = stage,
            Start = start,
            Gems = gems,
            Pads = pads,
            Route = route,
            Scenery = scenery,
        };
    }

    /// <summary>
    /// Reads the "look" object. Parts left out keep the values of a new LevelLook, so a level can
    /// change just one of them.
    /// </summary>
    static LevelLook ReadLook(LevelFields f)
    {
        var defaults = new LevelLook();
        Sky? sky = defaults.Sky;
        // "sky": false means no sky at all, which is stored as null. An absent or null member
        // keeps the default sky, and any other non-object, true included, fails in Object.
        if (f.Optional("sky") is { Kind: JsonValueKind.False })
        {
            sky = null;
        }
        else if (f.Object("sky") is { } s)
        {
            // Colours and numbers left out of a sky object come from a new Sky, not from the sky
            // of the default look.
            var d = new Sky();
            sky = new Sky
            {
                Zenith = s.Colour("zenith", d.Zenith),
                Horizon = s.Colour("horizon", d.Horizon),
                Ground = s.Colour("ground", d.Ground),
                HorizonFalloff = s.Number("horizonFalloff", d.HorizonFalloff, 0.1f, 20f),
                SunColor = s.Colour("sun", d.SunColor),
                SunSize = s.Number("sunSize", d.SunSize, 0f, 30f),
                CloudCover = s.Number("clouds", d.CloudCover, 0f, 1f),
                CloudColor = s.Colour("cloudColor", d.CloudColor),
                CloudScale = s.Number("cloudScale", d.CloudScale, 0.05f, 20f),
                CloudVelocity = s.Vector2("cloudDrift", d.CloudVelocity),
            };
            s.RejectUnknown();
        }

        // Without a "fog" object the level gets the default value of FogSettings.
        FogSettings fog = default;
        if (f.Object("fog") is { } fogFields)
        {
            float fogStart = fogFields.RequiredNumber("start", 0f);
            float fogEnd = fogFields.RequiredNumber("end", 0f);
            // Equal distances are refused too: start 20 with end 20 fails, start 20 with end 20.5
            // passes.
            if (fogEnd <= fogStart)
                throw fogFields.Fail("end", fogFields.Optional("end"), "the fog must end farther away than it starts");
            fog = new FogSettings(fogFields.Colour("color", Color.White), fogStart, fogEnd);
            fogFields.RejectUnknown();
        }

        var rotation = defaults.LightRotation;
        var lightColor = defaults.LightColor;
        var intensity = defaults.LightIntensity;
        if (f.Object("light") is { } light)
        {
            rotation = light.Vector3("rotation", rotation);
            lightColor = light.Colour("color", lightColor);
            intensity = light.Number("intensity", intensity, 0f, 10f);
            light.RejectUnknown();
        }

        var shadows = defaults.Shadows;
        if (f.Object("shadows") is { } sh)
        {
            // Giving a "shadows" object turns shadows on unless it says "enabled": false. Only
            // strength and distance fall back to the defaults of the look.
            shadows = new ShadowSettings(sh.Number("strength", shadows.Strength, 0f, 1f), sh.Number("distance", shadows.Distance, 1f, 1000f))
            {
                Enabled = sh.Bool("enabled", true),
            };
            sh.RejectUnknown();
        }

        var look = new LevelLook
        {
            Sky = sky,
            Ambient = f.Colour("ambient", defaults.Ambient),
            AmbientGround = f.Colour("ambientGround", defaults.AmbientGround),
            Fog = fog,
            LightRotation = rotation,
            LightColor = lightColor,
            LightIntensity = intensity,
            Shadows = shadows,
        };
        // Comes after the initializer above, which is where "ambient" and "ambientGround" are
        // asked for.
        f.RejectUnknown();
        return look;
    }

    /// <summary>
    /// Reads one material, either an entry of the "materials" table, where name is its key, or one
    /// written inside an object, where name is its field path, such as "stage[3].material".
    /// </summary>
    static LevelMaterial ReadMaterial(LevelFields f, string name)
    {
        LevelTexture? texture = null;
        if (f.Object("texture") is { } t)
        {
            var kindText = t.String("kind");
            LevelTextureKind kind = kindText switch
            {
                "checker" => LevelTextureKind.Checker,
                "stripes" => LevelTextureKind.Stripes,
                "noise" => LevelTextureKind.Noise,
                _ => throw t.Fail("kind", t.Optional("kind"), $"unknown texture kind \"{kindText}\"; the kinds are checker, stripes and noise"),
            };
            var colours = t.Required("colors");
            if (colours.Kind != JsonValueKind.Array || colours.Items!.Count != 2)
                throw t.Fail("colors", colours, $"expected a list of 2 colours, found {colours.Describe()}");
            int size = t.Integer("size", 128, 8, 1024);
            // A power of two has a single bit set, so it shares no bit with the number below it:
            // 64 & 63 is 0, while 96 & 95 is 64 and fails. Zero would pass this test, but the
            // minimum of 8 rules it out.
            if ((size & (size - 1)) != 0)
                throw t.Fail("size", t.Optional("size"), $"must be a power of two (64, 128, 256, …), found {size}");
            // Stripes call this "count", the other kinds "cells". The limit of size / 2 leaves at
            // least 2 pixels for each cell, so a size of 8 allows up to 4. Integer does not check
            // its fallback against the range, but 4 still fits the smallest size.
            int cells = t.Integer(kind == LevelTextureKind.Stripes ? "count" : "cells", kind == LevelTextureKind.Noise ? 4 : 2, 1, size / 2);
            // Options are asked for only when the kind uses them. A "seed" on a checker is
            // therefore never asked for, and RejectUnknown reports it instead of letting it have
            // no effect.
            texture = new LevelTexture(
                kind,
                size,
                cells,
                t.ToColour("colors", colours.Items[0]),
                t.ToColour("colors", colours.Items[1]),
                kind == LevelTextureKind.Checker ? t.Number("edgeShade", 0f, 0f, 1f) : 0f,
                kind == LevelTextureKind.Stripes && t.Bool("vertical", false),
                kind == LevelTextureKind.Noise ? t.Integer("seed", 1, int.MinValue, int.MaxValue) : 0,
                kind == LevelTextureKind.Noise ? t.Integer("octaves", 4, 1, 8) : 1);
            t.RejectUnknown();
        }

        var material = new LevelMaterial
        {
            Name = name,
            Color = f.Colour("color", Color.White),
            Texture = texture,
            Tiling = f.Vector2("tiling", Vector2.One),
            Specular = f.Colour("specular", new Color(0.12f, 0.12f, 0.12f)),
            Shininess = f.Number("shininess", 16f, 1f, 512f),
            Emission = f.Colour("emission", Color.Black),
            Rim = f.Number("rim", 0f, 0f, 4f),
            Unlit = f.Bool("unlit", false),
            DoubleSided = f.Bool("doubleSided", false),
            Transparent = f.Bool("transparent", false),
        };
        f.RejectUnknown();
        return material;
    }

    /// <summary>
    /// Settles the material of one object: inherited when the member is absent, the shared instance
    /// from the table when it is a name, or a new material when it is written in place.
    /// </summary>
    static LevelMaterial ReadMaterialReference(LevelFields f, Dictionary<string, LevelMaterial> materials, LevelMaterial inherited)
    {
        var v = f.Optional("material");
        if (v is null) return inherited;
        if (v.Kind == JsonValueKind.String)
        {
            if (materials.TryGetValue(v.Text!, out var named)) return named;
            var known = materials.Count == 0 ? "the file defines no materials" : "the materials are " + string.Join(", ", materials.Keys.Select(k => $"\"{k}\""));
            throw f.Fail("material", v, $"no material is named \"{v.Text}\"; {known}");
        }
        // The kind is known here, so Object cannot return null and the ! holds.
        if (v.Kind == JsonValueKind.Object)
            return ReadMaterial(f.Object("material")!, f.FieldPath("material"));
        throw f.Fail("material", v, $"expected a material name or a material {{ … }}, found {v.Describe()}");
    }

    /// <summary>
    /// Reads one object and, by calling itself, its children. The shape is read first because it
    /// decides which size fields are asked for; a field that belongs to another shape stays unasked
    /// and ends up as unknown.
    /// </summary>
    static LevelObject ReadObject(LevelFields f, Dictionary<string, LevelMaterial> materials, LevelMaterial inherited, bool scenery)
    {
        var shapeText = f.String("shape");
        if (!shapes.TryGetValue(shapeText, out var shape))
            throw f.Fail("shape", f.Optional("shape"), $"unknown shape \"{shapeText}\"; the shapes are {string.Join(", ", shapes.Keys)}");

        // Depends on the order of LevelShape: Tree and the values after it count as props. A new
        // solid shape must be placed before Tree and given its own case below, or it is read as a
        // prop.
        bool prop = shape >= LevelShape.Tree;
        Vector3 size = default;
        int segments = 0;
        Engine.Rendering.Mesh? mesh = null;
        Color? propColor = null;
        int seed = 0;
        switch (shape)
        {
            case LevelShape.Box:
            case LevelShape.Ramp:
                size = f.RequiredVector3("size");
                if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
                    throw f.Fail("size", f.Optional("size"), "every part of a size must be above 0");
                break;
            case LevelShape.Plane:
                // An absent size gives zero here, so Has is asked before the range check;
                // otherwise a missing size would be reported as one that is not above 0. A single
                // number gives a square.
                var plane = f.Vector2("size", Vector2.Zero);
                if (!f.Has("size")) throw f.Fail("size", null, "missing");
                if (plane.X <= 0f || plane.Y <= 0f)
                    throw f.Fail("size", f.Optional("size"), "width and depth must be above 0");
                // The second number is the depth and goes into Z: [10, 4] becomes (10, 0, 4).
                size = new Vector3(plane.X, 0f, plane.Y);
                break;
            case LevelShape.Cylinder:
                // Size is packed by shape: here X holds the radius and Y the height, so radius 2
                // and height 5 give (2, 5, 0). Code that uses Size must go by Shape to read it.
                size = new Vector3(f.RequiredNumber("radius", 0.001f), f.RequiredNumber("height", 0.001f), 0f);
                segments = f.Integer("segments", 20, 3, 64);
                break;
            case LevelShape.Sphere:
                // The radius is repeated on all three axes, unlike the other round shapes.
                size = new Vector3(f.RequiredNumber("radius", 0.001f));
                segments = f.Integer("segments", 16, 4, 64);
                break;
            case LevelShape.Cone:
                size = new Vector3(f.RequiredNumber("radius", 0.001f), f.RequiredNumber("height", 0.001f), 0f);
                segments = f.Integer("segments", 16, 3, 64);
                break;
            case LevelShape.Torus:
                // X holds the radius and Y the thickness.
                size = new Vector3(f.RequiredNumber("radius", 0.001f), f.RequiredNumber("thickness", 0.001f), 0f);
                segments = f.Integer("segments", 24, 3, 64);
                break;
            case LevelShape.Mesh:
                mesh = ReadMeshFile(f);
                break;
            case LevelShape.Group:
                break;
            default:
                // Props have one measure, their height, kept in Y. When it is left out the default
                // depends on the shape.
                size = new Vector3(0f, f.Number("size", LevelProps.DefaultHeight(shape), 0.05f, 100f), 0f);
                // Null records that no colour was given, so the white fallback is never used.
                propColor = f.Has("color") ? f.Colour("color", Color.White) : null;
                seed = f.Integer("seed", 0, int.MinValue, int.MaxValue);
                break;
        }

        // A prop without a material takes PropDefault even inside a group that has its own, while
        // a material named on the prop itself still wins.
        var material = ReadMaterialReference(f, materials, prop ? LevelMaterial.PropDefault : inherited);
        bool canCollide = shape != LevelShape.Group;
        // By default only solid stage shapes collide. A prop on the stage may switch it on with
        // "collider": true; scenery and groups may not, and the two checks below refuse them.
        bool collider = f.Bool("collider", !scenery && canCollide && !prop);
        if (collider && scenery)
            throw f.Fail("collider", f.Optional("collider"), "scenery never collides; put solid objects in \"stage\"");
        if (collider && !canCollide)
            throw f.Fail("collider", f.Optional("collider"), "a group has no shape of its own to collide with");

        // Only a group hands its material down. In a group of "grass" holding a box of "wood", a
        // child of that box with no material gets "grass", not "wood". The scenery flag goes down
        // unchanged, so the collider rule holds at any depth.
        var children = f.ObjectList("children", required: false)
            .Select(c => ReadObject(c, materials, shape == LevelShape.Group ? material : inherited, scenery)).ToList();
        var behaviours = f.ObjectList("behaviours", required: false).Select(LevelBehaviours.Read).ToList();

        // Several members are first asked for inside this initializer, so RejectUnknown has to
        // follow it. An object without a name is called by its shape, such as "box".
        var obj = new LevelObject
        {
            Shape = shape,
            Name = f.OptionalString("name") ?? shapeText,
            Size = size,
            Segments = segments,
            Position = f.Vector3("position", Vector3.Zero),
            Rotation = f.Vector3("rotation", Vector3.Zero),
            Scale = f.Scale("scale"),
            Material = material,
            PropColor = propColor,
            Seed = seed,
            Collider = collider,
            Friction = f.Number("friction", 0.6f, 0f, 1f),
            Bounciness = f.Number("bounciness", 0f, 0f, 1f),
            Mesh = mesh,
            Children = children,
            Behaviours = behaviours,
        };
        f.RejectUnknown();
        return obj;
    }

    /// <summary>
    /// Loads the mesh that "file" names. The failures handled here are reported against that field,
    /// on its line, so the author sees which object asked for the mesh.
    /// </summary>
    static Engine.Rendering.Mesh ReadMeshFile(LevelFields f)
    {
        var file = f.String("file");
        var at = f.Optional("file");
        // The name is resolved against the content folder, and the full path that results is what
        // gets checked for its ending and loaded.
        if (!ObjPaths.TryResolveInFolder(f.Context.ContentFolder, file, out var fullPath))
            throw f.Fail("file", at, $"\"{file}\" is not a file inside the levels folder; mesh files are named relative to it and may not lead out of it");
        if (!fullPath.EndsWith(".obj", StringComparison.OrdinalIgnoreCase))
            throw f.Fail("file", at, $"\"{file}\" is not a Wavefront .obj file");
        ObjModel model;
        try
        {
            // As in Load, the catch for a missing file comes before the one for IOException, its
            // base type.
            model = ObjLoader.Load(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw f.Fail("file", at, $"the mesh file \"{file}\" is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjLoadException)
        {
            throw f.Fail("file", at, $"the mesh file \"{file}\" cannot be used ({e.Message})");
        }
        // A file can load without error and still hold no objects; it is refused here rather than
        // turned into a mesh with nothing in it.
        if (model.Objects.Count == 0)
            throw f.Fail("file", at, $"the mesh file \"{file}\" has no faces");
        return LevelMeshes.FromObj(model);
    }

    /// <summary>
    /// Reads one pad. The kind comes first because it decides which of the later fields are asked
    /// for.
    /// </summary>
    static LevelPad ReadPad(LevelFields f)
    {
        var kindText = f.String("kind");
        var kind = kindText switch
        {
            "boost" => LevelPadKind.Boost,
            "jump" => LevelPadKind.Jump,
            _ => throw f.Fail("kind", f.Optional("kind"), $"unknown pad kind \"{kindText}\"; the kinds are boost and jump"),
        };
        var size = f.Vector2("size", new Vector2(2f, 2f));
        if (size.X <= 0f || size.Y <= 0f)
            throw f.Fail("size", f.Optional("size"), "width and depth must be above 0");
        // Both kinds store their value in one strength, but the field name and upper limit differ:
        // "force" up to 10000 for boost, "speed" up to 100 for jump. The wrong name for the kind
        // fails as a missing field. Only boost pads ask for "pitch", so on a jump pad it is
        // unknown.
        float strength = kind == LevelPadKind.Boost ? f.RequiredNumber("force", 0.001f, 10000f) : f.RequiredNumber("speed", 0.001f, 100f);
        float pitch = kind == LevelPadKind.Boost ? f.Number("pitch", 0f, -90f, 90f) : 0f;
        var pad = new LevelPad(kind, f.RequiredVector3("position"), f.Vector3("rotation", Vector3.Zero), size, strength, pitch);
        f.RejectUnknown();
        return pad;
    }

    // The framework appends its own position ("LineNumber: 3 | BytePositionInLine: 7."); the message already has the line.
    static string TrimPosition(string message)
    {
        // Cuts at the marker, then drops trailing dots and spaces, since the caller puts the text
        // in brackets: "Bad value. LineNumber: 3 | BytePositionInLine: 7." becomes "Bad value".
        // Without the marker the message is kept and only its end is trimmed.
        int i = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (i >= 0 ? message[..i] : message).TrimEnd('.', ' ');
    }
}
