/*
 * Builds a walled stage with a loose ball on it, out of generated meshes and textures. Build
 * creates the objects and sets up their components; from then on Rocker and Spinner change
 * rotations in Update. Floor, walls and gems are children of the stage and tilt with it, while the
 * ball has no parent and moves through its Rigidbody against the box colliders.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Scenes;

/// <summary>A small lit stage that rocks gently under a rolling ball: the engine's smoke test scene.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        var stage = new GameObject("Stage");
        stage.AddComponent<PhysicsStage>();
        stage.AddComponent<Rocker>();

        var floorTexture = ProceduralTextures.Checker(256, 8, new Color(0.55f, 0.82f, 0.45f), new Color(0.47f, 0.74f, 0.39f), 0.08f);
        // Centre -0.25 plus half of the 0.5 height puts the floor's top at y = 0, where the walls
        // and the ball begin.
        AddBox(stage.Transform, "Floor", new Vector3(0f, -0.25f, 0f), new Vector3(12f, 0.5f, 12f),
            new Material(Color.White) { Texture = floorTexture, TextureScale = new Vector2(1.5f, 1.5f), SpecularColor = new Color(0.08f, 0.08f, 0.08f) });
        var wallMaterial = new Material(new Color(0.93f, 0.78f, 0.55f)) { Shininess = 12f };
        // The floor ends at 6 and a wall is 0.2 thick, so a centre at 6.1 puts the inner face on
        // the floor's edge. North and south are 12.4 long, 12 plus two thicknesses, to close the
        // corners.
        AddBox(stage.Transform, "WallNorth", new Vector3(0f, 0.5f, 6.1f), new Vector3(12.4f, 1f, 0.2f), wallMaterial);
        AddBox(stage.Transform, "WallSouth", new Vector3(0f, 0.5f, -6.1f), new Vector3(12.4f, 1f, 0.2f), wallMaterial);
        AddBox(stage.Transform, "WallEast", new Vector3(6.1f, 0.5f, 0f), new Vector3(0.2f, 1f, 12f), wallMaterial);
        AddBox(stage.Transform, "WallWest", new Vector3(-6.1f, 0.5f, 0f), new Vector3(0.2f, 1f, 12f), wallMaterial);

        var gemMesh = MeshBuilder.Gem(0.35f);
        var gemMaterial = new Material(new Color(0.3f, 0.85f, 1f)) { Emission = new Color(0.05f, 0.2f, 0.3f), Shininess = 90f, SpecularColor = Color.White };
        for (int i = 0; i < 5; i++)
        {
            // Five gems stand 72 degrees apart on a circle of radius 3.5: for i = 1, x ≈ 1.08 and
            // z ≈ 3.33.
            float a = i * MathF.Tau / 5f;
            var gem = new GameObject($"Gem{i}", stage.Transform);
            gem.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 3.5f, 0.7f, MathF.Sin(a) * 3.5f);
            gem.AddComponent<MeshRenderer>().Mesh = gemMesh;
            gem.GetComponent<MeshRenderer>()!.Material = gemMaterial;
            gem.AddComponent<Spinner>();
        }

        var ball = new GameObject("Ball");
        // Height 0.5 equals the radius, so the ball starts just touching the floor; change it
        // together with the mesh and collider radius.
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var ballRenderer = ball.AddComponent<MeshRenderer>();
        ballRenderer.Mesh = MeshBuilder.Sphere(0.5f, 32, 20);
        ballRenderer.Material = new Material(Color.White)
        {
            Texture = ProceduralTextures.Stripes(128, 4, new Color(1f, 0.45f, 0.35f), new Color(1f, 0.9f, 0.8f)),
            Shininess = 60f,
            SpecularColor = new Color(0.5f, 0.5f, 0.5f),
            Rim = 0.3f,
        };
        ball.AddComponent<Rigidbody>().Mass = 1f;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<ShadowCaster>();

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 9f, -11f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 55f;
    }

    /// <summary>
    /// One size serves mesh and collider, so what is drawn matches what the ball hits.
    /// </summary>
    static void AddBox(Transform parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.Material = material;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Tilts the stage back and forth so the ball keeps rolling.</summary>
    sealed class Rocker : Behaviour
    {
        protected override void Update()
        {
            // The remainder is taken before the cast, so t stays below 3600 and the float keeps
            // fine steps in a long run. The different rates, 0.9 and 0.7, keep the two tilts from
            // moving in step.
            float t = (float)(Time.GameTime % 3600.0);
            Transform.Rotation = Rotation.Euler(MathF.Sin(t * 0.9f) * 8f, 0f, MathF.Cos(t * 0.7f) * 8f);
        }
    }

    /// <summary>Turns a gem slowly about the vertical.</summary>
    sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(Vector3.UnitY, 90f * Time.DeltaTime);
    }
}
