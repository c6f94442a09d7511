using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.Engine.Rendering;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Levels;

namespace GlimMora.Scenes;

/// <summary>
/// The level scene that a custom level is played in: the tagged frame every level scene has,
/// without geometry of its own, and a pool of inactive gem placeholders. Its <see cref="LevelSetup"/>
/// builds the player's file into it before taking the level's bounds:
/// <code>
/// Level Setup                 LevelSetup (created first, so it runs before the rest wakes)
/// Sun                         Light
/// PivotStage                  "PivotStage", PhysicsStage: tilts with the input
///   Level Objects             "LevelTransformObjects": the loaded model is put below it
///     Start                   "LevelTransformPositionRotationBall": moved onto the player object
///     Gem Placeholders        LevelSetup.cl_pickUpsTransform
///       Gem Placeholder N     "LevelTransformPickUpsToFinish", inactive until a gem object takes it
///   Fall-Out Plane            "LevelTransformPositionBoundY"
///   Fall-Out Ball             "LevelTransformPositionBoundYBallPos", TargetPosition
/// </code>
/// The placeholders lie below the geometry root, so they move with it when the level is centred
/// and tilt with the stage.
/// </summary>
public static class CustomLevelFrameScene
{
    /// <summary>The scene's name: what the play loader loads in place of a built-in level when a custom level is played.</summary>
    public const string Name = "CustomLevelFrame";

    /// <summary>Placeholders in the pool: one for every gem the file check lets through.</summary>
    public static int PlaceholderCount => Math.Max(20, GlobalStaticVariables.tmpCustomLevelMaxGems);

    /// <summary>Builds the frame into the scene being built.</summary>
    public static void Build(Scene scene) => Build(PlaceholderCount);

    /// <summary>Builds the frame with <paramref name="placeholders"/> gem placeholders; returns its level setup.</summary>
    public static LevelSetup Build(int placeholders)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(placeholders);
        new LevelLook().Apply();

        var setup = new GameObject("Level Setup").AddComponent<LevelSetup>();

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);

        var stage = new GameObject("PivotStage") { Tag = LevelTags.PivotStage };
        stage.AddComponent<PhysicsStage>();
        var objects = new GameObject("Level Objects", stage.Transform) { Tag = LevelTags.Objects };

        // First child: the bounds start around it, and it ends up on the player object, inside the level.
        new GameObject("Start", objects.Transform) { Tag = LevelTags.StartMarker };

        var pool = new GameObject("Gem Placeholders", objects.Transform);
        for (int i = 0; i < placeholders; i++)
        {
            var placeholder = new GameObject($"Gem Placeholder {i + 1}", pool.Transform) { Tag = LevelTags.GemMarker };
            placeholder.SetActive(false);
        }
        setup.cl_pickUpsTransform = pool.Transform;

        var fallOutPlane = new GameObject("Fall-Out Plane", stage.Transform) { Tag = LevelTags.FallOutPlane };
        fallOutPlane.Transform.Position = new Vector3(0f, -10f, 0f);
        new GameObject("Fall-Out Ball", stage.Transform) { Tag = LevelTags.FallOutBall }.AddComponent<TargetPosition>();
        return setup;
    }
}
