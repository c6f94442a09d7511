/*
 * Builds a static diorama of a building site on a floating island, in which only the gem moves.
 * Build sets the light and sky, then creates the tagged root and hangs each mesh below it through
 * Part, which places it in the root's local space. The island's top surface lies at height 0, and
 * the heights of the props are worked out from that. Hover, added to the gem last, turns and bobs
 * it around the place Part gave it.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.LevelPlay.Levels;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Scenes;

/// <summary>
/// The level browser's preview for slots beyond the playable levels: a floating island where a level
/// is still being built, with crates, cones, a half-laid path and the gem waiting for its level.
/// Its geometry hangs under the tagged level root, so the browser frames it like any level.
/// </summary>
public static class ComingSoonScene
{
    public const string Name = "ComingSoon";

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientColor = new Color(0.5f, 0.52f, 0.66f);
        RenderSettings.AmbientGroundColor = new Color(0.34f, 0.3f, 0.34f);
        RenderSettings.Fog = default;
        RenderSettings.Sky = new Sky
        {
            Zenith = new Color(0.2f, 0.24f, 0.52f),
            Horizon = new Color(0.98f, 0.7f, 0.52f),
            Ground = new Color(0.5f, 0.42f, 0.52f),
            SunColor = new Color(1f, 0.82f, 0.6f),
            CloudCover = 0.35f,
            CloudColor = new Color(1f, 0.9f, 0.9f),
        };

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(38f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.9f, 0.78f);
        light.Intensity = 1.05f;

        // The root stays at the origin without rotation, so the local positions below can be read
        // as world positions.
        var root = new GameObject("Level Objects") { Tag = LevelTags.Objects };
        var r = root.Transform;
        // These materials are shared between parts: a change to one shows on each part that uses
        // it, such as white on the cone bands and the barrier posts.
        var grass = new Material(new Color(0.45f, 0.72f, 0.36f)) { Shininess = 6f };
        var earth = new Material(new Color(0.55f, 0.4f, 0.3f)) { Shininess = 4f };
        var wood = new Material(new Color(0.78f, 0.58f, 0.34f)) { Texture = ProceduralTextures.Stripes(64, 6, new Color(0.82f, 0.62f, 0.38f), new Color(0.7f, 0.5f, 0.3f)) };
        var orange = new Material(new Color(1f, 0.5f, 0.12f)) { Shininess = 30f };
        var white = new Material(new Color(0.96f, 0.95f, 0.92f)) { Shininess = 20f };
        var tile = new Material(new Color(0.92f, 0.88f, 0.8f)) { Texture = ProceduralTextures.Checker(64, 2, new Color(0.95f, 0.92f, 0.86f), new Color(0.82f, 0.78f, 0.7f)) };

        // One unit high and centred at -0.5, so its top is at height 0 and its underside at -1.
        Part(r, "Island Top", MeshBuilder.Cylinder(7f, 1f, 40), grass, new Vector3(0f, -0.5f, 0f));
        // The cone is turned upside down: its wide end meets the underside of the top at -1 and
        // its tip points down to -6. Its colour is given to the mesh, so the material stays white.
        Part(r, "Island Rock", LevelMeshes.Faceted(LevelMeshes.Cone(7f, 5f, 14), new Color32(140, 104, 82, 255)), new Material(Color.White) { Shininess = 4f },
            new Vector3(0f, -3.5f, 0f), Rotation.Euler(180f, 0f, 0f));
        // Spans -1.2 to -0.9 and is 0.05 wider than the island, so it covers the seam between top
        // and rock at -1.
        Part(r, "Soil Edge", MeshBuilder.Cylinder(7.05f, 0.3f, 40), earth, new Vector3(0f, -1.05f, 0f));

        // The path that is being laid: a few tiles in place, the rest stacked beside it.
        for (int i = 0; i < 4; i++)
            Part(r, $"Path Tile {i + 1}", MeshBuilder.Box(new Vector3(1.6f, 0.16f, 1.6f)), tile, new Vector3(-4.2f + i * 1.75f, 0.08f, -1.6f + i * 0.4f));
        // Tiles are 0.16 thick and stacked 0.17 apart, so their faces never coincide. Each is
        // turned 9 degrees further than the one below: 0, 9, 18.
        for (int i = 0; i < 3; i++)
            Part(r, $"Tile Stack {i + 1}", MeshBuilder.Box(new Vector3(1.6f, 0.16f, 1.6f)), tile, new Vector3(3.6f, 0.08f + i * 0.17f, -3.2f), Rotation.Euler(0f, i * 9f, 0f));

        // A crate on the ground is centred at half its height. Crate 3 lies on this one: 1.2 +
        // 0.45 = 1.65.
        Part(r, "Crate 1", MeshBuilder.Box(new Vector3(1.2f, 1.2f, 1.2f)), wood, new Vector3(3.8f, 0.6f, 1.8f), Rotation.Euler(0f, 18f, 0f));
        Part(r, "Crate 2", MeshBuilder.Box(new Vector3(1f, 1f, 1f)), wood, new Vector3(4.9f, 0.5f, 0.5f), Rotation.Euler(0f, -12f, 0f));
        Part(r, "Crate 3", MeshBuilder.Box(new Vector3(0.9f, 0.9f, 0.9f)), wood, new Vector3(4.1f, 1.65f, 1.7f), Rotation.Euler(0f, 40f, 0f));

        for (int i = 0; i < 4; i++)
        {
            // The angle is in radians: 2.3, 3.4, 4.5 and 5.6, about half a circle at radius 4.6,
            // well inside the island's 7. The first cone lands near x -3.1, z 3.4.
            float a = i * 1.1f + 2.3f;
            var cone = new Vector3(MathF.Cos(a) * 4.6f, 0f, MathF.Sin(a) * 4.6f);
            Part(r, $"Cone {i + 1}", LevelMeshes.Cone(0.35f, 0.9f, 14), orange, cone + new Vector3(0f, 0.45f, 0f));
            // At this height the cone is about 0.16 in radius, so a band of 0.2 stands out around
            // it.
            Part(r, $"Cone Band {i + 1}", MeshBuilder.Cylinder(0.2f, 0.12f, 14), white, cone + new Vector3(0f, 0.5f, 0f));
        }

        // Barrier: two posts and a striped board.
        Part(r, "Barrier Post L", MeshBuilder.Box(new Vector3(0.16f, 1f, 0.16f)), white, new Vector3(-2.4f, 0.5f, 2.8f));
        Part(r, "Barrier Post R", MeshBuilder.Box(new Vector3(0.16f, 1f, 0.16f)), white, new Vector3(0.2f, 0.5f, 2.8f));
        // Centred between the posts at -2.4 and 0.2. It is 3 wide, so it reaches a little past
        // both, and its top at 0.82 + 0.18 = 1 is level with theirs.
        Part(r, "Barrier Board", MeshBuilder.Box(new Vector3(3f, 0.36f, 0.1f)),
            new Material(Color.White) { Texture = ProceduralTextures.Stripes(64, 6, new Color(1f, 0.5f, 0.12f), new Color(0.98f, 0.97f, 0.94f), vertical: true) },
            new Vector3(-1.1f, 0.82f, 2.8f));

        for (int i = 0; i < 3; i++)
            Part(r, $"Pine {i + 1}", LevelProps.Build(LevelShape.Pine, 2.6f + i * 0.5f, null, 11 + i), new Material(Color.White) { Shininess = 6f },
                new Vector3(-4.6f + i * 1.2f, 0f, 3.6f - i * 0.9f));
        Part(r, "Flag", LevelProps.Build(LevelShape.Flag, 2.2f, null, 5), new Material(Color.White) { Shininess = 8f }, new Vector3(5.2f, 0f, -1.2f));

        // The gem this level will ask for, turning above the empty building ground.
        var gem = Part(r, "Waiting Gem", MeshBuilder.Gem(0.9f, 0.45f, 1f, 10),
            new Material(new Color(0.3f, 0.88f, 1f)) { Emission = new Color(0.08f, 0.25f, 0.35f), Shininess = 90f, SpecularColor = Color.White, Rim = 0.45f },
            new Vector3(-0.4f, 2.6f, -0.2f));
        // Added after Part has placed the gem, because Hover takes the position it finds in Awake
        // as its centre.
        gem.AddComponent<Hover>();
    }

    /// <summary>
    /// The rotation is nullable because an optional Quaternion could only default to all zeros,
    /// which is not a rotation; null becomes the identity.
    /// </summary>
    static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }

    /// <summary>Turns the waiting gem and lets it bob.</summary>
    sealed class Hover : Behaviour
    {
        Vector3 home;
        float t;

        protected override void Awake() => home = Transform.LocalPosition;

        protected override void Update()
        {
            t += Time.DeltaTime;
            // 60 degrees per second, a full turn every 6 seconds.
            Transform.LocalRotation = Rotation.Euler(0f, t * 60f, 0f);
            // Computed from home each time instead of added to the last position, so the gem
            // cannot drift. It swings 0.25 up and down, between 2.35 and 2.85, in about 3.5
            // seconds.
            Transform.LocalPosition = home + new Vector3(0f, MathF.Sin(t * 1.8f) * 0.25f, 0f);
        }
    }
}
