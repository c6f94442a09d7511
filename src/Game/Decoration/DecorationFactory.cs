/*
 * Level decorations are built here by looking the kind up in a static table of builder functions,
 * each of which reads its JSON through a DecorationSettings and returns an unattached component.
 * Add drives the sequence: find the builder, run it, call Finish to refuse fields the builder did
 * not read, then attach the result. Names of materials, textures, skies and clips are resolved
 * while building, so a bad name fails before the object is changed. A builder must therefore read
 * its fields inside its own call and leave the object alone.
 */
using System.Text.Json;
using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.Rendering;

namespace GlimMora.Decoration;

/// <summary>
/// Turns a decoration written in a level file, a kind and a JSON object of settings, into its
/// component on an object. The settings are the component's fields under their own names; every
/// field is checked and unknown fields are refused, so a misspelt setting is an error rather than
/// a silent default.
/// </summary>
public static class DecorationFactory
{
    /// <summary>
    /// The keys are class names taken with nameof, so renaming a component class also changes the
    /// kind that level files have to write. DoRotateTo and PlatformRotate read nothing from their
    /// settings, so any field given to them is refused by Finish as "expected no settings".
    /// </summary>
    static readonly Dictionary<string, Func<GameObject, DecorationSettings, DecorationResources?, Behaviour>> builders =
        new(StringComparer.Ordinal)
        {
            [nameof(DoMoveTo)] = (_, s, _) => MoveTo(s),
            [nameof(DoMoveToStartEndDelay)] = (_, s, _) => MoveToStartEndDelay(s),
            [nameof(DoRotateBy)] = (_, s, _) => RotateBy(s),
            [nameof(DoRotateTo)] = (_, _, _) => new DoRotateTo(),
            [nameof(SnakeMovement)] = (_, s, _) => Snake(s),
            [nameof(ColorChange)] = (_, s, _) => new ColorChange { colors = s.Colors("colors", nonEmpty: true) },
            [nameof(AnimatorPlay)] = PlayClip,
            [nameof(MaterialsSetTextureAndColor)] = TextureAndColor,
            [nameof(SkyboxChange)] = (_, s, r) => new SkyboxChange { skyboxMat = SkyFrom(s, r) },
            [nameof(DeactivateObjectOnAwake)] = (_, s, _) => new DeactivateObjectOnAwake
            {
                deactivateObjectOnAwake = s.Bool("deactivateObjectOnAwake", true),
            },
            [nameof(PlatformRotate)] = (_, _, _) => new PlatformRotate(),
        };

    /// <summary>The kinds a level file may name.</summary>
    public static IEnumerable<string> Kinds => builders.Keys;

    /// <summary>True when <paramref name="kind"/> names a decoration (case-sensitive).</summary>
    public static bool IsKnown(string kind) => builders.ContainsKey(kind);

    /// <summary>
    /// Adds the decoration <paramref name="kind"/> to <paramref name="go"/> with
    /// <paramref name="settings"/> (a JSON object, or null/undefined for all defaults) and
    /// returns it. The component's fields are set before it is attached, so it wakes with them.
    /// </summary>
    /// <param name="go">The decorated object.</param>
    /// <param name="kind">A name from <see cref="Kinds"/>.</param>
    /// <param name="settings">The settings object.</param>
    /// <param name="resources">The named materials, textures, skies and clips the settings may refer to.</param>
    /// <exception cref="DecorationSettingsException">The kind is unknown or a setting is missing, unknown or unusable; nothing was added.</exception>
    public static Behaviour Add(GameObject go, string kind, JsonElement settings, DecorationResources? resources = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(kind);
        if (!builders.TryGetValue(kind, out var build))
        {
            throw new DecorationSettingsException(kind, null, $"is not a decoration (known: {string.Join(", ", builders.Keys)})");
        }
        var reader = new DecorationSettings(kind, settings);
        var component = build(go, reader, resources);
        // Has to come after the builder, whose reads are what mark fields as known, and before the
        // object is touched, so that an unknown field leaves it as it was.
        reader.Finish();
        // The Animator is added ahead of the AnimatorPlay so that it is already on the object when
        // that component is attached. An Animator the object already has is kept, with its own
        // controller.
        if (component is AnimatorPlay && go.GetComponent<Animator>() is null)
        {
            go.AddComponent(new Animator { Controller = AnimatorPlay.CreateBaseController() });
        }
        return go.AddComponent(component);
    }

    /// <summary>
    /// The axis, axisValue and timeValue calls pass no fallback, so those fields are required. The
    /// others default to a linear ease, no loop and no delay. A timeValue of 0 is accepted; -1 is
    /// refused.
    /// </summary>
    static DoMoveTo MoveTo(DecorationSettings s) => new()
    {
        easeType = s.Ease("easeType"),
        loopType = s.Loop("loopType"),
        axis = s.Axis("axis"),
        axisValue = s.Float("axisValue"),
        timeValue = s.Float("timeValue", min: 0f),
        delayValue = s.Float("delayValue", 0f, min: 0f),
    };

    /// <summary>
    /// The axis, both coordinates and both durations are required, while the four pauses default to
    /// 0 and the curves to linear. A pause of 0 makes the component call its next step directly
    /// instead of scheduling it.
    /// </summary>
    static DoMoveToStartEndDelay MoveToStartEndDelay(DecorationSettings s) => new()
    {
        delayFirstStart = s.Float("delayFirstStart", 0f, min: 0f),
        delayStart = s.Float("delayStart", 0f, min: 0f),
        delayEnd = s.Float("delayEnd", 0f, min: 0f),
        delayLastEnd = s.Float("delayLastEnd", 0f, min: 0f),
        easeType1 = s.Ease("easeType1"),
        easeType2 = s.Ease("easeType2"),
        axis = s.Axis("axis"),
        axisValue1 = s.Float("axisValue1"),
        axisValue2 = s.Float("axisValue2"),
        timeValue1 = s.Float("timeValue1", min: 0f),
        timeValue2 = s.Float("timeValue2", min: 0f),
    };

    /// <summary>
    /// Unlike the durations of the moves, speedValue may not be 0: minExclusive turns the lower
    /// limit into "above 0". The sign of axisValue is not restricted.
    /// </summary>
    static DoRotateBy RotateBy(DecorationSettings s) => new()
    {
        easeType = s.Ease("easeType"),
        loopType = s.Loop("loopType"),
        axis = s.Axis("axis"),
        axisValue = s.Float("axisValue"),
        speedValue = s.Float("speedValue", min: 0f, minExclusive: true),
    };

    /// <summary>
    /// All three settings are optional. gridMoveDistance has no lower limit here, so zero and
    /// negative whole numbers pass.
    /// </summary>
    static SnakeMovement Snake(DecorationSettings s)
    {
        var snake = new SnakeMovement
        {
            gridMoveDistance = s.Int("gridMoveDistance", 1),
            gridMoveTimerMax = s.Float("gridMoveTimerMax", 0.5f, min: 0f),
        };
        // A missing or null list leaves SegmentPaths at the component's own default, whereas an
        // empty list sets it to an empty array. Names was called without allowNull, so it has
        // already refused null entries and the p! below holds.
        if (s.Names("snakePartsParentTransform", required: false) is { } paths)
        {
            // Resolved when the snake wakes: the level builder may add the segments after this.
            snake.SegmentPaths = Array.ConvertAll(paths, p => p!);
        }
        return snake;
    }

    /// <summary>
    /// Reads the clip by name and the playback settings. animatorSpeed has no limits beyond being
    /// finite, so 0 and negative speeds pass.
    /// </summary>
    static AnimatorPlay PlayClip(GameObject go, DecorationSettings s, DecorationResources? r)
    {
        string name = s.String("animationClip");
        // The level's clips are searched first, so a level clip named "Spin" hides the shared one
        // of that name. Without resources the search goes straight to DecorationClips.
        var clip = (r is not null && r.Clips.TryGetValue(name, out var own) ? own : null) ?? DecorationClips.Find(name)
            ?? throw s.Error("animationClip", $"names no clip \"{name}\" (known: {string.Join(", ", (r?.Clips.Keys ?? Enumerable.Empty<string>()).Concat(DecorationClips.Names))})");
        float start = s.Float("startFrame", 0f, min: 0f);
        // Float checks only a lower limit, so the upper one is checked here: 1 is accepted and 1.5
        // is refused.
        if (start > 1f)
        {
            throw s.Error("startFrame", $"must be from 0 to 1 (was {start})");
        }
        return new AnimatorPlay
        {
            animationClip = clip,
            startFrame = start,
            startFrameRandom = s.Bool("startFrameRandom", false),
            animatorSpeed = s.Float("animatorSpeed", 1f),
        };
    }

    /// <summary>
    /// Resolves both name lists into arrays of the same lengths, keeping positions, so entry i of
    /// the file stays entry i of the component. m_colorSet must be present too, but may be an empty
    /// list.
    /// </summary>
    static MaterialsSetTextureAndColor TextureAndColor(GameObject go, DecorationSettings s, DecorationResources? r)
    {
        var materialNames = s.Names("m_materialSet", required: true)!;
        var textureNames = s.Names("m_textureSet", required: true, allowNull: true)!;
        var materials = new Material?[materialNames.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            string name = materialNames[i]!;
            // A level material wins over one of the same name on the object. The error carries the
            // index, for example m_materialSet[1], to point at the entry at fault.
            materials[i] = (r is not null && r.Materials.TryGetValue(name, out var m) ? m : null) ?? OwnMaterial(go, name)
                ?? throw s.Error($"m_materialSet[{i}]", $"names no material \"{name}\" of the level or of this object");
        }
        var textures = new Texture?[textureNames.Length];
        for (int i = 0; i < textures.Length; i++)
        {
            if (textureNames[i] is not { } name)
            {
                // A null entry stays null in the array rather than being dropped: ["a", null, "b"]
                // still puts "b" at index 2. Textures that are named must come from the level, as
                // there is no fallback to the object.
                continue;
            }
            textures[i] = (r is not null && r.Textures.TryGetValue(name, out var t) ? t : null)
                ?? throw s.Error($"m_textureSet[{i}]", $"names no texture \"{name}\" of the level");
        }
        // Lists of different lengths are accepted: the component then leaves the materials alone.
        return new MaterialsSetTextureAndColor
        {
            m_materialSet = materials,
            m_textureSet = textures,
            m_colorSet = s.Colors("m_colorSet", nonEmpty: false),
        };
    }

    /// <summary>
    /// Returns the first material whose name matches exactly, going renderer by renderer and
    /// looking at Material before the Materials list, which may be null. Inactive children are
    /// included, so parts hidden at build time can still supply a material. Null tells the caller
    /// to report the name.
    /// </summary>
    static Material? OwnMaterial(GameObject go, string name)
    {
        foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Material.Name == name)
            {
                return renderer.Material;
            }
            foreach (var m in renderer.Materials ?? [])
            {
                if (m.Name == name)
                {
                    return m;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Accepts either the name of a level sky or an object describing one in place. Get turns JSON
    /// null into a missing value, so null is refused here as well.
    /// </summary>
    static Sky SkyFrom(DecorationSettings s, DecorationResources? r)
    {
        var value = s.Get("skyboxMat") ?? throw s.Error("skyboxMat", "is missing");
        if (value.ValueKind == JsonValueKind.String)
        {
            string name = value.GetString()!;
            return r is not null && r.Skies.TryGetValue(name, out var named)
                ? named
                : throw s.Error("skyboxMat", $"names no sky \"{name}\" of the level");
        }
        // The nested reader keeps its own record of known fields, and its prefix makes errors name
        // the full path, such as skyboxMat.sunSize. It also refuses a value that is not an object,
        // such as a number.
        var sky = new DecorationSettings(nameof(SkyboxChange), value, "skyboxMat.");
        // A fresh Sky supplies the fallbacks, so fields left out of the file follow the defaults
        // of that class without repeating them here.
        var defaults = new Sky();
        var result = new Sky
        {
            Zenith = sky.Color("zenith", defaults.Zenith),
            Horizon = sky.Color("horizon", defaults.Horizon),
            Ground = sky.Color("ground", defaults.Ground),
            HorizonFalloff = sky.Float("horizonFalloff", defaults.HorizonFalloff, min: 0f, minExclusive: true),
            SunColor = sky.Color("sunColor", defaults.SunColor),
            SunSize = sky.Float("sunSize", defaults.SunSize, min: 0f),
            CloudCover = sky.Float("cloudCover", defaults.CloudCover, min: 0f),
            CloudColor = sky.Color("cloudColor", defaults.CloudColor),
            CloudScale = sky.Float("cloudScale", defaults.CloudScale, min: 0f, minExclusive: true),
        };
        if (result.CloudCover > 1f)
        {
            throw sky.Error("cloudCover", $"must be from 0 to 1 (was {result.CloudCover})");
        }
        if (sky.Get("cloudVelocity") is { } velocity)
        {
            float x = 0f, z = 0f;
            // The order of these tests matters: the length is read only from an array, the
            // elements only once there are two, and TryGetSingle throws on anything but a number.
            // If the field is missing, the Sky keeps its default velocity.
            if (velocity.ValueKind != JsonValueKind.Array || velocity.GetArrayLength() != 2
                || velocity[0].ValueKind != JsonValueKind.Number || velocity[1].ValueKind != JsonValueKind.Number
                || !velocity[0].TryGetSingle(out x) || !velocity[1].TryGetSingle(out z)
                || !float.IsFinite(x) || !float.IsFinite(z))
            {
                throw sky.Error("cloudVelocity", "must be [x, z] in sky units per second");
            }
            result.CloudVelocity = new System.Numerics.Vector2(x, z);
        }
        // The outer Finish sees only skyboxMat as a whole, so the inner fields need this call of
        // their own. It must follow the cloudVelocity read, or that field would be refused as
        // unknown.
        sky.Finish();
        return result;
    }
}
