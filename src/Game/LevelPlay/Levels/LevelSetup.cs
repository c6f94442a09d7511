using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;

namespace GlimMora.LevelPlay.Levels;

/// <summary>Prepares a level as it starts: centres its geometry on the world origin and puts the fall-out plane below it.</summary>
/// <remarks>
/// The work is done at creation rather than at the first start, so the level is finished before any
/// later scene's objects wake, however the scenes are loaded; and before the stage's colliders are
/// made, so they are made where the level ends up.
/// </remarks>
public sealed class LevelSetup : Behaviour
{
    Bounds bounds;
    Transform? levelObjectsTransform;
    Transform? levelPositionBoundYTransform;
    /// <summary>How far below the stage's lowest point the fall-out plane lies.</summary>
    public const float FallOutDepth = 10f;

    Transform? cl_levelPositionRotationBallTransform;
    GameObject? cl_customLevelObject;

    /// <summary>Parent of a custom level's gem placeholders.</summary>
    public Transform? cl_pickUpsTransform;

    /// <summary>Decoration that does not tilt; it moves with the geometry so it stays where the level file put it.</summary>
    public Transform? levelSceneryTransform;

    /// <summary>The level's world bounds after centring (centred on the origin).</summary>
    public Bounds Bounds => bounds;

    protected override void Awake()
    {
        levelObjectsTransform = GameObject.FindWithTag(LevelTags.Objects)?.Transform;
        levelPositionBoundYTransform = GameObject.FindWithTag(LevelTags.FallOutPlane)?.Transform;
        cl_levelPositionRotationBallTransform = GameObject.FindWithTag(LevelTags.StartMarker)?.Transform;

        if (GlobalStaticVariables.tmpCustomLevels)
            LoadCustomLevelObject();

        if (levelObjectsTransform is null || levelObjectsTransform.ChildCount == 0)
            return;

        bounds = new Bounds(levelObjectsTransform.GetChild(0).Position, Vector3.One);
        foreach (var r in levelObjectsTransform.GameObject.GetComponentsInChildren<MeshRenderer>())
            bounds = bounds.Encapsulate(r.WorldBounds);

        var offset = bounds.Center;
        levelObjectsTransform.Position -= offset;
        if (levelSceneryTransform is not null)
            levelSceneryTransform.Position -= offset;
        bounds.Center = Vector3.Zero;

        if (levelPositionBoundYTransform is not null)
        {
            var p = levelPositionBoundYTransform.Position;
            levelPositionBoundYTransform.Position = new Vector3(p.X, -(MathF.Abs(bounds.Extents.Y) + FallOutDepth), p.Z);
        }
    }

    // Builds the player's model below the geometry root, with the start marker and the gem
    // placeholders on its objects, before the bounds are taken.
    void LoadCustomLevelObject()
    {
        if (cl_levelPositionRotationBallTransform is null || levelObjectsTransform is null)
        {
            Log.Error("LevelSetup: the custom level scene has no start marker or geometry root");
            return;
        }
        cl_customLevelObject = CustomLevels.CustomLevelLoader.LoadCustomLevelObject(
            GlobalStaticVariables.tmpCustomLevelFileEntry, cl_customLevelObject, levelObjectsTransform,
            cl_levelPositionRotationBallTransform, cl_pickUpsTransform);
    }
}
