/*
 * Checks how a level's geometry is centred on the origin and how the fall-out plane is placed
 * below it. Each test describes the geometry in a callback, lets Level.Build create the tagged
 * scene and run one step, and then compares the resulting positions with bounds worked out by
 * hand. The tags matter, because LevelSetup is given no references to the objects it moves.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.LevelPlay.Levels;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.LevelPlay;

public class LevelSetupTests
{
    /// <summary>A bare level scene: setup, stage root, geometry root with the given children, fall-out marker.</summary>
    sealed class Level
    {
        public Transform Objects = null!;
        public Transform Plane = null!;
        public LevelSetup Setup = null!;

        /// <summary>
        /// The callback receives the geometry root and fills it while the scene is loading, so the
        /// geometry is complete before the step in which its bounds are used.
        /// </summary>
        public static Level Build(TestHost t, Vector3 planeAt, Action<Transform> children)
        {
            var level = new Level();
            // A fresh GUID gives each scene its own name, so repeated builds do not collide.
            t.LoadScene("Setup Test " + Guid.NewGuid().ToString("N"), _ =>
            {
                level.Setup = new GameObject("Level Setup").AddComponent<LevelSetup>();
                var stage = new GameObject("PivotStage") { Tag = LevelTags.PivotStage };
                level.Objects = new GameObject("Level Objects", stage.Transform) { Tag = LevelTags.Objects }.Transform;
                children(level.Objects);
                level.Plane = new GameObject("Fall-Out Plane") { Tag = LevelTags.FallOutPlane }.Transform;
                level.Plane.Position = planeAt;
            });
            t.Step(1);
            return level;
        }
    }

    static GameObject Box(Transform parent, Vector3 at, Vector3 size)
    {
        var go = new GameObject("Box", parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(size);
        return go;
    }

    /// <summary>
    /// Starts from the first renderer's bounds and not from an empty box, which would pull the
    /// origin into the result. The root therefore needs at least one renderer.
    /// </summary>
    static Bounds RendererBounds(Transform root)
    {
        var all = root.GameObject.GetComponentsInChildren<MeshRenderer>();
        var b = all[0].WorldBounds;
        foreach (var r in all) b = b.Encapsulate(r.WorldBounds);
        return b;
    }

    [Fact]
    public void Setup_CentresTheGeometryOnTheOrigin_AndPutsTheFallOutPlaneTenBelow()
    {
        using var t = new TestHost();
        var level = Level.Build(t, new Vector3(3f, -10f, 7f), objects =>
        {
            Box(objects, new Vector3(10f, 2f, 5f), new Vector3(2f, 2f, 2f));
            Box(objects, new Vector3(14f, 0f, 5f), new Vector3(2f, 4f, 2f));
            Box(objects, new Vector3(100f, -50f, 0f), Vector3.One).SetActive(false);
        });

        // Bounds (9, -2, 4)..(15, 3, 6): centre (12, 0.5, 5), half height 2.5; the inactive box does not count.
        Assert.Equal(new Vector3(-12f, -0.5f, -5f), level.Objects.Position);
        var b = RendererBounds(level.Objects);
        Assert.True(Vector3.Distance(Vector3.Zero, b.Center) < 1e-4f, $"bounds centred at {b.Center}");
        // Only the height changes: 10 below the origin and a further 2.5 for half the geometry's
        // height gives -12.5, while x and z stay as authored.
        Assert.Equal(new Vector3(3f, -12.5f, 7f), level.Plane.Position);
        // Extents are half sizes: the bounds measure 6 by 5 by 2.
        Assert.Equal(new Vector3(3f, 2.5f, 1f), level.Setup.Bounds.Extents);
    }

    [Fact]
    public void Setup_CountsTheUnitBoxAroundTheFirstChild_WhenTheGeometryLiesToOneSide()
    {
        using var t = new TestHost();
        var level = Level.Build(t, new Vector3(0f, -3f, 0f), objects =>
        {
            // The marker has no renderer, yet as first child it counts as a box of size 1 around
            // its position, from -5.5 to -4.5 in x.
            new GameObject("Marker", objects).Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
            Box(objects, new Vector3(5f, 0f, 0f), new Vector3(2f, 0.2f, 2f));
        });

        // x from the marker's unit box (−5.5) to the box (6); y from the unit box (±0.5).
        Assert.Equal(new Vector3(-0.25f, 0f, 0f), level.Objects.Position);
        // The authored height of -3 is replaced, not shifted: -10 less the half height of 0.5
        // gives -10.5.
        Assert.Equal(-10.5f, level.Plane.Position.Y, 4);
    }

    [Fact]
    public void Setup_MovesNothing_WhenTheGeometryRootHasNoChildren()
    {
        using var t = new TestHost();
        // An empty root has no bounds to centre, so both the root and the plane must keep their
        // authored positions.
        var level = Level.Build(t, new Vector3(1f, -7f, 2f), objects => objects.LocalPosition = new Vector3(4f, 5f, 6f));

        Assert.Equal(new Vector3(4f, 5f, 6f), level.Objects.Position);
        Assert.Equal(new Vector3(1f, -7f, 2f), level.Plane.Position);
    }
}
