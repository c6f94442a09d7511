/*
 * Describes a level by its settings and builds it into a scene on request. Tests change the
 * settings first, since Build reads them once and later changes have no effect on what it made.
 * The geometry hangs under an objects root below the tagged stage root, so it tilts with the
 * stage, and the tags are how tests and game code find the markers.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Levels;

namespace GlimMora.Tests.LevelPlay;

/// <summary>A small level built in code: a walled floor under the stage root, a start marker, gem markers and the fall-out markers.</summary>
internal sealed class TestLevel
{
    public string Name { get; set; } = "Test Field";
    public float TimeLimit { get; set; } = 60f;
    public Vector3 FloorSize = new(30f, 0.5f, 30f);
    public bool Walls { get; set; } = true;
    public Vector3 Start { get; set; } = Vector3.Zero;
    public float StartHeading { get; set; }
    public bool StartMarker { get; set; } = true;
    /// <summary>
    /// Positions are local to the stage's objects. An empty list builds a level without gem
    /// markers.
    /// </summary>
    public List<Vector3> Gems = new();
    public float FallOutHeight { get; set; } = -10f;

    /// <summary>Adds more geometry below the level's objects root.</summary>
    public Action<Transform>? Extra { get; set; }

    public void Build(Scene scene)
    {
        var stage = new GameObject("PivotStage") { Tag = LevelTags.PivotStage };
        stage.AddComponent<PhysicsStage>();
        var objects = new GameObject("Level Objects", stage.Transform) { Tag = "LevelTransformObjects" };
        // The box is centred on its position, so lowering it by half its thickness puts the
        // floor's top at Y = 0.
        AddBox(objects.Transform, "Floor", new Vector3(0f, -FloorSize.Y / 2f, 0f), FloorSize);
        if (Walls)
        {
            // Walls are centred on the floor's edges. With a 30 wide floor and walls 0.4 thick,
            // the inner faces stand 14.8 from the middle.
            float hx = FloorSize.X / 2f, hz = FloorSize.Z / 2f;
            AddBox(objects.Transform, "Wall N", new Vector3(0f, 0.6f, hz), new Vector3(FloorSize.X, 1.2f, 0.4f), friction: 0f);
            AddBox(objects.Transform, "Wall S", new Vector3(0f, 0.6f, -hz), new Vector3(FloorSize.X, 1.2f, 0.4f), friction: 0f);
            AddBox(objects.Transform, "Wall E", new Vector3(hx, 0.6f, 0f), new Vector3(0.4f, 1.2f, FloorSize.Z), friction: 0f);
            AddBox(objects.Transform, "Wall W", new Vector3(-hx, 0.6f, 0f), new Vector3(0.4f, 1.2f, FloorSize.Z), friction: 0f);
        }
        if (StartMarker)
        {
            var start = new GameObject("Start", objects.Transform) { Tag = LevelTags.StartMarker };
            start.Transform.LocalPosition = Start;
            start.Transform.LocalRotation = Rotation.Euler(0f, StartHeading, 0f);
        }
        var gems = new GameObject("Gems", objects.Transform);
        for (int i = 0; i < Gems.Count; i++)
        {
            var gem = new GameObject($"Gem {i + 1}", gems.Transform) { Tag = LevelTags.GemMarker };
            gem.Transform.LocalPosition = Gems[i];
        }
        // Runs after the floor, walls and gems exist, so extra geometry can find them below the
        // root it is given.
        Extra?.Invoke(objects.Transform);
        var plane = new GameObject("Fall-Out Plane", stage.Transform) { Tag = LevelTags.FallOutPlane };
        plane.Transform.Position = new Vector3(0f, FallOutHeight, 0f);
        new GameObject("Fall-Out Ball", stage.Transform) { Tag = LevelTags.FallOutBall }.AddComponent<TargetPosition>();
    }

    public static GameObject AddBox(Transform parent, string name, Vector3 position, Vector3 size, float friction = 0.6f)
    {
        // The position is local to the parent, and the size goes to the collider, leaving the
        // object's scale alone.
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = friction;
        return go;
    }
}
