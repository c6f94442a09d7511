using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Menu.Character;

/// <summary>
/// The riders of the ball, built from primitives: every scene that shows a rider (the character
/// selection, the level, the screenshot card) builds it here and picks it by the same rule, the
/// last three characters of the object name compared without case.
/// </summary>
public static class RiderFactory
{
    /// <summary>The parts of a built rider that the rider's controller moves.</summary>
    /// <param name="Root">The rider's object, named after its look; stands with its feet at the origin, facing +z.</param>
    /// <param name="Lean">The body above the feet, leaned forward with speed.</param>
    /// <param name="WaveArm">The shoulder pivot of the waving arm.</param>
    public readonly record struct Figure(GameObject Root, Transform Lean, Transform WaveArm);

    /// <summary>A rider's look; <see cref="Identifier"/> is the last three characters of <see cref="Name"/>.</summary>
    public sealed record Look(string Name, Color Skin, Color Shirt, Color Trousers, Action<Transform, Look> Extras)
    {
        /// <summary>The three characters the choice is stored as.</summary>
        public string Identifier => IdentifierOf(Name);
    }

    /// <summary>Every rider, in the order the character selection shows them.</summary>
    public static readonly IReadOnlyList<Look> Riders =
    [
        new("Rider Pip", new(0.98f, 0.82f, 0.69f), new(0.96f, 0.55f, 0.2f), new(0.2f, 0.24f, 0.38f), Cap),
        new("Rider Moe", new(0.87f, 0.66f, 0.48f), new(0.3f, 0.72f, 0.42f), new(0.45f, 0.3f, 0.2f), Helmet),
        new("Rider Zia", new(0.55f, 0.36f, 0.24f), new(0.62f, 0.38f, 0.88f), new(0.34f, 0.2f, 0.5f), HairBuns),
        new("Rider Kai", new(0.93f, 0.74f, 0.58f), new(0.86f, 0.22f, 0.24f), new(0.3f, 0.31f, 0.36f), Headphones),
        new("Rider Lua", new(0.36f, 0.24f, 0.17f), new(0.94f, 0.95f, 0.97f), new(0.86f, 0.88f, 0.92f), SpaceHelmet),
        new("Rider Bex", new(0.99f, 0.86f, 0.76f), new(0.16f, 0.55f, 0.6f), new(0.16f, 0.55f, 0.6f), WizardHat),
    ];

    static readonly Color Eye = new(0.1f, 0.1f, 0.14f);

    /// <summary>The identifier of an object name: its last three characters (the whole name when shorter).</summary>
    public static string IdentifierOf(string objectName)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        return objectName.Length >= 3 ? objectName[^3..] : objectName;
    }

    /// <summary>True when <paramref name="objectName"/> ends in <paramref name="identifier"/>, compared without case.</summary>
    public static bool Matches(string objectName, string? identifier) =>
        !string.IsNullOrEmpty(identifier) && string.Equals(IdentifierOf(objectName), identifier, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The position among <paramref name="names"/> of the one that matches <paramref name="identifier"/>
    /// (a later match wins), or -1 when none does.
    /// </summary>
    public static int IndexOf(IReadOnlyList<string> names, string? identifier)
    {
        ArgumentNullException.ThrowIfNull(names);
        int found = -1;
        for (int i = 0; i < names.Count; i++)
            if (Matches(names[i], identifier)) found = i;
        return found;
    }

    /// <summary>The look stored as <paramref name="identifier"/>, or the first rider when none matches.</summary>
    public static Look Find(string? identifier)
    {
        int i = IndexOf(Riders.Select(r => r.Name).ToArray(), identifier);
        return Riders[i < 0 ? 0 : i];
    }

    /// <summary>Builds the rider stored as <paramref name="identifier"/> (the first one when none matches).</summary>
    public static Figure Build(string? identifier, Transform? parent = null) => Build(Find(identifier), parent);

    /// <summary>Builds every rider in order under <paramref name="parent"/>, each one active.</summary>
    public static IReadOnlyList<Figure> BuildAll(Transform? parent = null) => Riders.Select(r => Build(r, parent)).ToArray();

    /// <summary>Builds one rider: legs, body, arms with hands, a head with eyes and nose, and the look's extras.</summary>
    public static Figure Build(Look look, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = new GameObject(look.Name, parent);
        var skin = Matte(look.Skin, 10f);
        var shirt = Matte(look.Shirt, 14f);
        var trousers = Matte(look.Trousers, 8f);
        var eye = new Material(Eye) { Shininess = 80f, SpecularColor = new Color(0.9f, 0.9f, 0.9f) };

        var lean = new GameObject("Body", root.Transform);
        var body = lean.Transform;
        Part(body, "LegLeft", Meshes.Leg, trousers, new Vector3(-0.075f, 0.18f, 0f));
        Part(body, "LegRight", Meshes.Leg, trousers, new Vector3(0.075f, 0.18f, 0f));
        Part(body, "ShoeLeft", Meshes.Shoe, Matte(new Color(0.18f, 0.17f, 0.2f), 20f), new Vector3(-0.075f, 0.025f, 0.03f));
        Part(body, "ShoeRight", Meshes.Shoe, Matte(new Color(0.18f, 0.17f, 0.2f), 20f), new Vector3(0.075f, 0.025f, 0.03f));
        Part(body, "Torso", Meshes.Torso, shirt, new Vector3(0f, 0.5f, 0f));
        Part(body, "Head", Meshes.Head, skin, new Vector3(0f, 0.82f, 0f));
        Part(body, "Nose", Meshes.Nose, skin, new Vector3(0f, 0.805f, 0.12f));
        Part(body, "EyeLeft", Meshes.Eye, eye, new Vector3(-0.045f, 0.845f, 0.104f));
        Part(body, "EyeRight", Meshes.Eye, eye, new Vector3(0.045f, 0.845f, 0.104f));

        Shoulder(body, "ShoulderLeft", -1f, shirt, skin);
        var armRight = Shoulder(body, "ShoulderRight", 1f, shirt, skin);
        look.Extras(body, look);
        return new Figure(root, body, armRight);
    }

    static Transform Shoulder(Transform body, string name, float side, Material sleeve, Material skin)
    {
        var shoulder = new GameObject(name, body);
        shoulder.Transform.LocalPosition = new Vector3(0.17f * side, 0.64f, 0f);
        shoulder.Transform.LocalRotation = Rotation.Euler(0f, 0f, 12f * side);
        Part(shoulder.Transform, "Arm", Meshes.Arm, sleeve, new Vector3(0f, -0.15f, 0f));
        Part(shoulder.Transform, "Hand", Meshes.Hand, skin, new Vector3(0f, -0.32f, 0f));
        return shoulder.Transform;
    }

    // --- the looks' extras ---

    static void Cap(Transform body, Look look)
    {
        var cap = Matte(new Color(0.2f, 0.45f, 0.9f), 30f);
        Part(body, "Cap", Meshes.CapCrown, cap, new Vector3(0f, 0.9f, 0f));
        Part(body, "Peak", Meshes.CapPeak, cap, new Vector3(0f, 0.875f, 0.13f));
        Part(body, "Button", Meshes.Nose, Matte(new Color(0.98f, 0.85f, 0.3f), 30f), new Vector3(0f, 0.94f, 0f));
    }

    static void Helmet(Transform body, Look look)
    {
        var yellow = Matte(new Color(0.98f, 0.83f, 0.2f), 60f);
        Part(body, "Helmet", Meshes.HelmetDome, yellow, new Vector3(0f, 0.86f, -0.005f), scale: new Vector3(1f, 0.78f, 1f));
        Part(body, "Brim", Meshes.HelmetBrim, yellow, new Vector3(0f, 0.865f, 0.01f));
        Part(body, "Moustache", Meshes.Moustache, Matte(new Color(0.32f, 0.2f, 0.12f), 6f), new Vector3(0f, 0.78f, 0.112f),
            Rotation.Euler(0f, 0f, 90f));
    }

    static void HairBuns(Transform body, Look look)
    {
        var hair = Matte(new Color(0.95f, 0.45f, 0.66f), 20f);
        Part(body, "Hair", Meshes.HairCap, hair, new Vector3(0f, 0.845f, -0.018f));
        Part(body, "BunLeft", Meshes.Bun, hair, new Vector3(-0.105f, 0.95f, -0.02f));
        Part(body, "BunRight", Meshes.Bun, hair, new Vector3(0.105f, 0.95f, -0.02f));
        Part(body, "Skirt", Meshes.Skirt, Matte(look.Trousers, 10f), new Vector3(0f, 0.3f, 0f));
    }

    static void Headphones(Transform body, Look look)
    {
        var black = Matte(new Color(0.14f, 0.14f, 0.17f), 50f);
        Part(body, "Band", Meshes.Band, black, new Vector3(0f, 0.83f, 0f), Rotation.Euler(90f, 0f, 0f));
        var cup = Matte(new Color(0.2f, 0.85f, 0.8f), 50f);
        Part(body, "CupLeft", Meshes.EarCup, cup, new Vector3(-0.128f, 0.825f, 0f), Rotation.Euler(0f, 0f, 90f));
        Part(body, "CupRight", Meshes.EarCup, cup, new Vector3(0.128f, 0.825f, 0f), Rotation.Euler(0f, 0f, 90f));
        Part(body, "Hood", Meshes.Hood, Matte(look.Shirt, 14f), new Vector3(0f, 0.72f, -0.06f), Rotation.Euler(-20f, 0f, 0f));
    }

    static void SpaceHelmet(Transform body, Look look)
    {
        Part(body, "Dome", Meshes.Dome, new Material(new Color(0.7f, 0.88f, 1f, 0.3f)) { Transparent = true, Shininess = 120f, SpecularColor = Color.White, Rim = 0.6f },
            new Vector3(0f, 0.83f, 0f));
        Part(body, "Collar", Meshes.Collar, Matte(new Color(0.62f, 0.66f, 0.74f), 60f), new Vector3(0f, 0.7f, 0f));
        Part(body, "Antenna", Meshes.Antenna, Matte(new Color(0.62f, 0.66f, 0.74f), 60f), new Vector3(0f, 1.05f, 0f));
        Part(body, "AntennaTip", Meshes.AntennaTip, new Material(new Color(1f, 0.3f, 0.3f)) { Emission = new Color(0.5f, 0.1f, 0.1f) }, new Vector3(0f, 1.12f, 0f));
        Part(body, "Badge", Meshes.Badge, Matte(new Color(0.95f, 0.45f, 0.2f), 30f), new Vector3(0.06f, 0.58f, 0.13f));
    }

    static void WizardHat(Transform body, Look look)
    {
        var hat = Matte(new Color(0.2f, 0.22f, 0.55f), 30f);
        Part(body, "Brim", Meshes.HatBrim, hat, new Vector3(0f, 0.92f, 0f));
        Part(body, "Hat", Meshes.HatCone, hat, new Vector3(0f, 0.925f, 0f), Rotation.Euler(180f, 0f, 0f));
        Part(body, "HatStar", Meshes.Star, new Material(new Color(1f, 0.86f, 0.3f)) { Emission = new Color(0.35f, 0.28f, 0.05f) },
            new Vector3(0f, 1.02f, 0.085f), Rotation.Euler(90f, 0f, 0f));
        Part(body, "Beard", Meshes.Beard, Matte(new Color(0.96f, 0.96f, 0.96f), 6f), new Vector3(0f, 0.75f, 0.07f), scale: new Vector3(1f, 1.2f, 0.8f));
        Part(body, "Robe", Meshes.Robe, Matte(look.Shirt, 12f), new Vector3(0f, 0.26f, 0f));
    }

    static Material Matte(Color color, float shininess) => new(color) { Shininess = shininess };

    static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        if (scale is { } s) go.Transform.LocalScale = s;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>The shapes, made once and shared by every rider built.</summary>
    static class Meshes
    {
        public static readonly Mesh Leg = MeshBuilder.Capsule(0.065f, 0.36f);
        public static readonly Mesh Shoe = MeshBuilder.Capsule(0.055f, 0.16f);
        public static readonly Mesh Torso = MeshBuilder.Capsule(0.14f, 0.4f);
        public static readonly Mesh Head = MeshBuilder.Sphere(0.12f, 24, 16);
        public static readonly Mesh Nose = MeshBuilder.Sphere(0.025f, 10, 8);
        public static readonly Mesh Eye = MeshBuilder.Sphere(0.019f, 10, 8);
        public static readonly Mesh Arm = MeshBuilder.Capsule(0.05f, 0.3f);
        public static readonly Mesh Hand = MeshBuilder.Sphere(0.048f, 12, 10);
        public static readonly Mesh CapCrown = MeshBuilder.Cylinder(0.125f, 0.07f, 24);
        public static readonly Mesh CapPeak = MeshBuilder.Box(new Vector3(0.17f, 0.02f, 0.11f));
        public static readonly Mesh HelmetDome = MeshBuilder.Sphere(0.138f, 24, 16);
        public static readonly Mesh HelmetBrim = MeshBuilder.Cylinder(0.15f, 0.018f, 28);
        public static readonly Mesh Moustache = MeshBuilder.Capsule(0.02f, 0.13f);
        public static readonly Mesh HairCap = MeshBuilder.Sphere(0.128f, 24, 16);
        public static readonly Mesh Bun = MeshBuilder.Sphere(0.06f, 16, 12);
        public static readonly Mesh Skirt = MeshBuilder.Cylinder(0.17f, 0.16f, 24);
        public static readonly Mesh Band = MeshBuilder.Torus(0.128f, 0.016f, 28, 8);
        public static readonly Mesh EarCup = MeshBuilder.Cylinder(0.05f, 0.04f, 20);
        public static readonly Mesh Hood = MeshBuilder.Torus(0.1f, 0.035f, 24, 10);
        public static readonly Mesh Dome = MeshBuilder.Sphere(0.175f, 28, 18);
        public static readonly Mesh Collar = MeshBuilder.Torus(0.13f, 0.03f, 28, 10);
        public static readonly Mesh Antenna = MeshBuilder.Cylinder(0.008f, 0.12f, 8);
        public static readonly Mesh AntennaTip = MeshBuilder.Sphere(0.028f, 12, 10);
        public static readonly Mesh Badge = MeshBuilder.Sphere(0.03f, 12, 10);
        public static readonly Mesh HatBrim = MeshBuilder.Cylinder(0.2f, 0.02f, 28);
        public static readonly Mesh HatCone = MeshBuilder.Gem(0.135f, 0.005f, 0.34f, 20);
        public static readonly Mesh Star = MeshBuilder.Gem(0.035f, 0.01f, 0.02f, 5);
        public static readonly Mesh Beard = MeshBuilder.Sphere(0.075f, 16, 12);
        public static readonly Mesh Robe = MeshBuilder.Cylinder(0.17f, 0.5f, 24);
    }
}
