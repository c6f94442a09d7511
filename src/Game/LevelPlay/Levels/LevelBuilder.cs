using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.Engine.Rendering;
using GlimMora.LevelPlay.Pads;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// Builds a checked level into the scene being built, as the tagged hierarchy that the play code
/// finds by tag:
/// <code>
/// Level Setup                 LevelSetup (created first, so it runs before the rest wakes)
/// Sun                         Light
/// PivotStage                  "PivotStage", PhysicsStage: tilts with the input
///   Level Objects             "LevelTransformObjects": centred by LevelSetup, with everything on it
///     (stage objects)         meshes and colliders, layer EnvironmentObjects
///     Start                   "LevelTransformPositionRotationBall"
///     Gems / Gem N            "LevelTransformPickUpsToFinish"
///     Pads / Boost Pad, Jump Pad
///     Route / Route Point N   RouteHint
///   Fall-Out Plane            "LevelTransformPositionBoundY"
///   Fall-Out Ball             "LevelTransformPositionBoundYBallPos", TargetPosition
/// Scenery                     decoration that does not tilt; follows the stage's drift
/// </code>
/// The two fall-out markers share the stage root as parent, so their heights compare in the stage's frame.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Height of a pad's trigger above its plate: the resting ball reaches into it.</summary>
    const float PadTriggerHeight = 0.5f;

    /// <summary>Builds <paramref name="level"/> and sets the scene's look; returns the stage root.</summary>
    public static GameObject Build(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var context = new BuildContext();
        level.Look.Apply();

        var setup = new GameObject("Level Setup").AddComponent<LevelSetup>();

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(level.Look.LightRotation);
        var light = sun.AddComponent<Light>();
        light.Color = level.Look.LightColor;
        light.Intensity = level.Look.LightIntensity;

        var stage = new GameObject("PivotStage") { Tag = LevelTags.PivotStage };
        stage.AddComponent<PhysicsStage>();
        var objects = new GameObject("Level Objects", stage.Transform) { Tag = LevelTags.Objects };
        foreach (var o in level.Stage)
            BuildObject(o, objects.Transform, context, Layers.EnvironmentObjects);

        var start = new GameObject("Start", objects.Transform) { Tag = LevelTags.StartMarker };
        start.Transform.LocalPosition = level.Start.Position;
        start.Transform.LocalRotation = Rotation.Euler(0f, level.Start.Heading, 0f);

        var gemsRoot = new GameObject("Gems", objects.Transform);
        var gemMarkers = new Transform[level.Gems.Count];
        for (int i = 0; i < level.Gems.Count; i++)
        {
            var gem = new GameObject($"Gem {i + 1}", gemsRoot.Transform) { Tag = LevelTags.GemMarker };
            gem.Transform.LocalPosition = level.Gems[i].Position;
            gemMarkers[i] = gem.Transform;
        }

        if (level.Pads.Count > 0)
        {
            var padsRoot = new GameObject("Pads", objects.Transform);
            foreach (var pad in level.Pads)
                BuildPad(pad, padsRoot.Transform, context);
        }

        if (level.Route.Count > 0)
        {
            var routeRoot = new GameObject("Route", objects.Transform);
            for (int i = 0; i < level.Route.Count; i++)
            {
                var point = level.Route[i];
                var go = new GameObject($"Route Point {i + 1}", routeRoot.Transform);
                go.Transform.LocalPosition = point.Position;
                var hint = go.AddComponent<RouteHint>();
                hint.order = i;
                hint.radius = point.Radius;
                hint.gemMarkerTransform = point.Gem >= 0 ? gemMarkers[point.Gem] : null;
            }
        }

        // Below the stage root, so the fall-out test compares heights in the stage's own frame, however the stage has moved.
        var fallOutPlane = new GameObject("Fall-Out Plane", stage.Transform) { Tag = LevelTags.FallOutPlane };
        fallOutPlane.Transform.Position = new Vector3(0f, -10f, 0f);
        new GameObject("Fall-Out Ball", stage.Transform) { Tag = LevelTags.FallOutBall }.AddComponent<TargetPosition>();

        if (level.Scenery.Count > 0)
        {
            var scenery = new GameObject("Scenery");
            foreach (var o in level.Scenery)
                BuildObject(o, scenery.Transform, context, Layers.Default);
            setup.levelSceneryTransform = scenery.Transform;
        }
        return stage;
    }

    static void BuildObject(LevelObject o, Transform parent, BuildContext context, int layer)
    {
        var go = new GameObject(o.Name, parent) { Layer = layer };
        go.Transform.LocalPosition = o.Position;
        go.Transform.LocalRotation = Rotation.Euler(o.Rotation);
        go.Transform.LocalScale = o.Scale;

        var s = o.Size;
        Mesh? mesh = o.Shape switch
        {
            LevelShape.Box => MeshBuilder.Box(s),
            LevelShape.Ramp => MeshBuilder.Ramp(s),
            LevelShape.Plane => MeshBuilder.Plane(s.X, s.Z),
            LevelShape.Cylinder => MeshBuilder.Cylinder(s.X, s.Y, o.Segments),
            LevelShape.Sphere => MeshBuilder.Sphere(s.X, o.Segments, Math.Max(3, o.Segments * 2 / 3)),
            LevelShape.Cone => LevelMeshes.Faceted(LevelMeshes.Cone(s.X, s.Y, o.Segments), Color.White),
            LevelShape.Torus => MeshBuilder.Torus(s.X, s.Y, o.Segments, Math.Max(3, o.Segments / 3)),
            LevelShape.Mesh => o.Mesh,
            LevelShape.Group => null,
            _ => LevelProps.Build(o.Shape, s.Y, o.PropColor, o.Seed),
        };
        if (mesh is not null)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = context.Material(o.Material);
        }

        if (o.Collider && mesh is not null)
        {
            Collider collider = o.Shape switch
            {
                LevelShape.Box => new BoxCollider { Size = s },
                // A slab under the plane rather than two bare triangles: nothing can slip through it.
                LevelShape.Plane => new BoxCollider { Size = new Vector3(s.X, 0.2f, s.Z), Center = new Vector3(0f, -0.1f, 0f) },
                LevelShape.Sphere => new SphereCollider { Radius = s.X },
                _ => new MeshCollider { Mesh = mesh },
            };
            collider.Friction = o.Friction;
            collider.Bounciness = o.Bounciness;
            go.AddComponent(collider);
        }

        foreach (var child in o.Children)
            BuildObject(child, go.Transform, context, layer);
        // After the children: a behaviour may act on them (a snake's segments, a child's material).
        foreach (var apply in o.Behaviours)
            apply(go);
    }

    static void BuildPad(LevelPad pad, Transform parent, BuildContext context)
    {
        bool boost = pad.Kind == LevelPadKind.Boost;
        var root = new GameObject(boost ? "Boost Pad" : "Jump Pad", parent);
        root.Transform.LocalPosition = pad.Position;
        root.Transform.LocalRotation = Rotation.Euler(pad.Rotation);
        float w = pad.Size.X, d = pad.Size.Y;

        if (boost)
        {
            AddVisual(root.Transform, "Plate", MeshBuilder.Box(new Vector3(w, 0.05f, d)), new Vector3(0f, 0.025f, 0f), context.PadBase);
            AddVisual(root.Transform, "Arrows", context.Chevrons(w, d), new Vector3(0f, 0.05f, 0f), context.BoostGlow);

            // The push axis is the plate's forward raised by the pitch; the pad pushes along its own up.
            float a = 90f - pad.Pitch;
            var push = new GameObject("Boost", root.Transform) { Layer = Layers.IgnoreRaycast };
            push.Transform.LocalRotation = Rotation.Euler(a, 0f, 0f);
            push.AddComponent<PadBoost>().yLocalVel = pad.Strength;

            // The trigger is the plate's box seen from the turned frame: the box around it there.
            var toPush = Quaternion.Inverse(push.Transform.LocalRotation);
            float cos = MathF.Abs(MathF.Cos(a * Rotation.Deg2Rad)), sin = MathF.Abs(MathF.Sin(a * Rotation.Deg2Rad));
            float hy = PadTriggerHeight * 0.5f, hz = d * 0.5f;
            push.AddComponent(new BoxCollider
            {
                IsTrigger = true,
                Center = Vector3.Transform(new Vector3(0f, hy, 0f), toPush),
                Size = new Vector3(w, 2f * (cos * hy + sin * hz), 2f * (sin * hy + cos * hz)),
            });
        }
        else
        {
            float r = MathF.Min(w, d) * 0.5f;
            AddVisual(root.Transform, "Plate", MeshBuilder.Cylinder(r, 0.06f, 24), new Vector3(0f, 0.03f, 0f), context.PadBase);
            AddVisual(root.Transform, "Ring", MeshBuilder.Torus(r * 0.78f, 0.06f, 24, 6), new Vector3(0f, 0.07f, 0f), context.JumpGlow);
            AddVisual(root.Transform, "Spring", MeshBuilder.Cylinder(r * 0.4f, 0.1f, 16), new Vector3(0f, 0.06f, 0f), context.JumpGlow);

            root.Layer = Layers.IgnoreRaycast;
            root.AddComponent<PadJump>().yLocalVel = pad.Strength;
            root.AddComponent(new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(w, PadTriggerHeight, d),
                Center = new Vector3(0f, PadTriggerHeight * 0.5f, 0f),
            });
        }
    }

    static void AddVisual(Transform parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>Shares materials and textures between the objects of one build.</summary>
    sealed class BuildContext
    {
        readonly Dictionary<LevelTexture, Texture> textures = new();
        readonly Dictionary<LevelMaterial, Material> materials = new();

        public Material Material(LevelMaterial m)
        {
            if (!materials.TryGetValue(m, out var made))
                materials[m] = made = m.Create(textures);
            return made;
        }

        public Material PadBase { get; } = new(new Color(0.22f, 0.24f, 0.32f), "pad base") { Shininess = 40f, SpecularColor = new Color(0.3f, 0.3f, 0.35f) };

        public Material BoostGlow { get; } = new(new Color(1f, 0.62f, 0.18f), "boost glow") { Emission = new Color(0.55f, 0.28f, 0.04f), Shininess = 60f };

        public Material JumpGlow { get; } = new(new Color(0.35f, 0.9f, 1f), "jump glow") { Emission = new Color(0.1f, 0.38f, 0.48f), Shininess = 60f };

        /// <summary>Two arrow heads pointing along +z, lying flat on the plate.</summary>
        public Mesh Chevrons(float w, float d)
        {
            var parts = new List<(Mesh, Matrix4x4)>();
            float arm = MathF.Min(w, d) * 0.38f;
            var bar = MeshBuilder.Box(new Vector3(0.14f, 0.02f, arm));
            for (int i = 0; i < 2; i++)
            {
                float tipZ = d * (0.05f + 0.3f * i) - d * 0.1f;
                foreach (var side in new[] { -1f, 1f })
                {
                    // Each arm runs back from the tip at 40 degrees off the pad's axis.
                    var turn = Matrix4x4.CreateRotationY(side * 40f * Rotation.Deg2Rad);
                    var offset = Vector3.Transform(new Vector3(0f, 0f, -arm * 0.5f), turn);
                    parts.Add((bar, turn * Matrix4x4.CreateTranslation(new Vector3(0f, 0f, tipZ) + offset)));
                }
            }
            return MeshBuilder.Combine(parts);
        }
    }
}
