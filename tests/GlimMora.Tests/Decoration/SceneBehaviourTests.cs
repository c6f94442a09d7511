/*
 * Runs decoration components in small scenes and checks their effect on transforms, materials,
 * animators, object activity and the sky. A test makes a TestHost, fills a scene in the LoadScene
 * callback, advances it with Step or RunSeconds where time matters, and reads the state back.
 * LoadScene has run the callback by the time it returns, so objects caught in locals can be used
 * from there on. Component fields are set inside that callback, after AddComponent and before the
 * first frame.
 */
using System.Numerics;
using GlimMora.Decoration;
using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.Rendering;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Decoration;

public class SceneBehaviourTests
{
    // The snake's path as the level designers drew it: direction and number of cells.
    static readonly (Vector3 Step, int Count)[] snakeRuns =
    [
        (Vector3.UnitZ, 4), (-Vector3.UnitX, 3), (Vector3.UnitZ, 4), (-Vector3.UnitX, 2), (Vector3.UnitZ, 4),
        (Vector3.UnitX, 3), (Vector3.UnitZ, 4), (Vector3.UnitX, 2), (Vector3.UnitZ, 22), (Vector3.UnitX, 2),
        (-Vector3.UnitY, 2), (-Vector3.UnitX, 4), (-Vector3.UnitY, 2), (Vector3.UnitX, 2), (Vector3.UnitZ, 5),
        (-Vector3.UnitY, 5), (Vector3.UnitZ, 12),
    ];

    /// <summary>
    /// The parts start at (9, 9, 9), off the path, so a later position on it must have been written
    /// by the component. With a cell of two units and 0.05 s per grid step, the snake moves about
    /// every third frame at 60 frames a second.
    /// </summary>
    static (SnakeMovement Snake, Transform[] Parts) BuildSnake(TestHost t, int segments, int cell = 2)
    {
        SnakeMovement? snake = null;
        var parts = new Transform[segments];
        t.LoadScene("Snake", _ =>
        {
            var go = new GameObject("Snake");
            for (int i = 0; i < segments; i++)
            {
                parts[i] = new GameObject($"Part{i}", go.Transform).Transform;
                parts[i].LocalPosition = new Vector3(9, 9, 9);
            }
            snake = go.AddComponent<SnakeMovement>();
            snake.snakePartsParentTransform = parts;
            snake.gridMoveDistance = cell;
            snake.gridMoveTimerMax = 0.05f;
        });
        return (snake!, parts);
    }

    /// <summary>
    /// The counts in snakeRuns add up to 82, which has to equal PathLength. Each cell adds two
    /// units to the starting point (0, -1, 0), so the first expected head is (0, -1, 2).
    /// </summary>
    [Fact]
    public void SnakeMovement_FollowsTheWhole82StepPath_ThenStops()
    {
        using var t = new TestHost();
        var (snake, parts) = BuildSnake(t, 6);
        var expectedHead = new Vector3(0, -1, 0);
        var heads = new List<Vector3>();
        foreach (var (step, count) in snakeRuns)
        {
            for (int i = 0; i < count; i++)
            {
                expectedHead += 2 * step;
                heads.Add(expectedHead);
            }
        }

        t.Step();
        // The first frame lays the snake out straight behind its head: part 5 is five cells of two
        // units back, at z = -10.
        Assert.Equal(new Vector3(0, -1, -10), parts[5].LocalPosition);
        var seen = new List<Vector3>();
        // Five frames per step leave room over the three needed, and the bound turns a stalled
        // snake into a failed comparison instead of an endless loop.
        for (int frame = 0; frame < 82 * 5 && snake.StepsDone < SnakeMovement.PathLength; frame++)
        {
            int before = snake.StepsDone;
            t.Step();
            // At most one position is recorded per frame, so two grid steps in one frame would
            // leave a hole in the list and fail the comparison.
            if (snake.StepsDone != before)
            {
                seen.Add(parts[0].LocalPosition);
            }
        }

        Assert.Equal(heads, seen);
        // Part n stands where the head was n steps earlier: part 1 at the second position from the
        // end, part 5 at the sixth.
        Assert.Equal(heads[^2], parts[1].LocalPosition);
        Assert.Equal(heads[^6], parts[5].LocalPosition);
        // Two seconds would be enough for 40 more steps, so an unchanged count shows that the path
        // does not start over.
        t.Host.RunSeconds(2f);
        Assert.Equal(SnakeMovement.PathLength, snake.StepsDone);
        Assert.Equal(heads[^1], parts[0].LocalPosition);
    }

    /// <summary>
    /// Five and seven lie on either side of the required six, so both a missing and a surplus part
    /// must stop the movement.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void SnakeMovement_WithoutExactlySixSegments_NeverMoves(int segments)
    {
        using var t = new TestHost();
        var (snake, parts) = BuildSnake(t, segments);
        t.Step();
        // ToArray fixes the positions now; a lazy query would be evaluated after the run and
        // compare the parts with themselves.
        var placed = parts.Select(p => p.LocalPosition).ToArray();

        t.Host.RunSeconds(3f);

        Assert.Equal(0, snake.StepsDone);
        Assert.Equal(placed, parts.Select(p => p.LocalPosition).ToArray());
    }

    [Fact]
    public void ColorChange_WithOneColour_StaysConstant_AndWithTwo_FadesOverTwoSeconds()
    {
        using var t = new TestHost();
        ColorChange? single = null;
        var shown = new List<Color>();
        Material? shared = null;
        MeshRenderer? renderer = null;
        t.LoadScene("Colours", _ =>
        {
            single = new GameObject("Panel").AddComponent<ColorChange>();
            single.colors = [Color.Red];
            single.imagePanelColoring = shown.Add;
            var sign = new GameObject("Sign");
            shared = new Material(Color.White, "shared");
            renderer = sign.AddComponent<MeshRenderer>();
            renderer.Material = shared;
            sign.AddComponent<ColorChange>().colors = [Color.Red, Color.Blue];
        });

        t.Step(60);
        // 60 of the fade's 120 frames have passed, an even mix of red and blue.
        Assert.Equal(0.5f, renderer!.Material.Color.R, 0.01f);
        Assert.Equal(0.5f, renderer.Material.Color.B, 0.01f);
        // The shared material must stay white: the tint goes to a material of the renderer's own,
        // so other users of the shared one keep their colour.
        Assert.Equal(Color.White, shared!.Color);
        // 122 frames in all is two frames into the second fade, where blue is still about 1 -
        // 2/120 = 0.98.
        t.Step(62);
        Assert.True(renderer.Material.Color.B > 0.95f, "after two seconds the fade starts again from blue");

        t.Step(200);
        // 60 + 62 + 200 frames: the callback runs once per frame even though a single colour
        // leaves nothing to fade.
        Assert.Equal(322, shown.Count);
        Assert.All(shown, c => Assert.Equal(Color.Red, c));
    }

    /// <summary>
    /// In these cases the lists apply when neither is shorter than the material list and at least
    /// one has exactly its length. Two longer lists (2, 3, 3) change nothing, nor does an empty
    /// set.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, true)]
    [InlineData(2, 3, 2, true)]
    [InlineData(2, 2, 3, true)]
    [InlineData(2, 3, 3, false)]
    [InlineData(2, 1, 2, false)]
    [InlineData(2, 2, 1, false)]
    [InlineData(0, 0, 0, false)]
    public void MaterialsSetTextureAndColor_AppliesOnlyMatchingLists(int materials, int textures, int colours, bool applies)
    {
        using var t = new TestHost();
        // With zero materials one is still made but not handed to the component, so the final loop
        // has something to find unchanged.
        var set = Enumerable.Range(0, Math.Max(materials, 1)).Select(i => new Material(Color.White, $"m{i}")).ToArray();
        var pictures = Enumerable.Range(0, textures).Select(_ => ProceduralTextures.Checker(8, 2, Color.Black, Color.White)).ToArray();
        var tints = Enumerable.Range(0, colours).Select(i => new Color(0.1f * (i + 1), 0.5f, 0.5f)).ToArray();
        t.LoadScene("Materials", _ =>
        {
            var go = new GameObject("Theme");
            var c = go.AddComponent<MaterialsSetTextureAndColor>();
            c.m_materialSet = set.Take(materials).ToArray();
            c.m_textureSet = pictures;
            c.m_colorSet = tints;
        });

        t.Step(2);

        for (int i = 0; i < set.Length; i++)
        {
            bool changed = applies && i < materials;
            Assert.Equal(changed ? pictures[i] : null, set[i].Texture);
            Assert.Equal(changed ? tints[i] : Color.White, set[i].Color);
        }
    }

    [Fact]
    public void AnimatorPlay_PlaysItsClipInPlaceOfEmptyAnimation_FromRandomPointsOutOfStep()
    {
        using var t = new TestHost();
        var clip = new KeyframeClip("Bob", 2f, loop: true, additive: true)
            .SetCurve(ClipProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f)));
        var animators = new List<Animator>();
        Animator? fixedStart = null;
        t.LoadScene("Gems", _ =>
        {
            for (int i = 0; i < 6; i++)
            {
                var go = new GameObject($"Gem{i}");
                go.Transform.LocalPosition = new Vector3(i, 5, 0);
                animators.Add(go.AddComponent(new Animator { Controller = AnimatorPlay.CreateBaseController() }));
                var play = go.AddComponent<AnimatorPlay>();
                play.animationClip = clip;
                play.startFrameRandom = true;
            }
            var still = new GameObject("Fixed");
            fixedStart = still.AddComponent(new Animator { Controller = AnimatorPlay.CreateBaseController() });
            var p = still.AddComponent<AnimatorPlay>();
            p.animationClip = clip;
            p.startFrame = 0.25f;
            p.animatorSpeed = 2f;
        });

        t.Step(30);

        Assert.All(animators, a =>
        {
            // The state keeps its name while the clip playing in it is replaced, so both are
            // checked.
            Assert.Equal(AnimatorPlay.EmptyAnimation, a.CurrentState);
            Assert.Same(clip, a.CurrentClip);
        });
        Assert.Equal(animators.Count, animators.Select(a => a.NormalizedTime).Distinct().Count());
        // The curve is symmetric, so different times such as 0.25 and 0.75 can give the same
        // height; more than one height is all that can be demanded.
        Assert.True(animators.Select(a => a.Transform.LocalPosition.Y).Distinct().Count() > 1, "the gems bob in step");
        // A quarter in, then 0.5 s at double speed: another half of the clip.
        Assert.Equal(0.75f, fixedStart!.NormalizedTime, 0.02f);
        // 0.75 of the two-second clip is 1.5 s, halfway down from 1 to 0. The object started at
        // height 0, so the additive offset is its whole height.
        Assert.Equal(0.5f, fixedStart.Transform.LocalPosition.Y, 0.03f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeactivateObjectOnAwake_HidesItsObjectAtCreation_OnlyWhenTold(bool deactivate)
    {
        using var t = new TestHost();
        GameObject? go = null;
        t.LoadScene("Hidden", _ =>
        {
            go = new GameObject("Hint");
            go.AddComponent<DeactivateObjectOnAwake>().deactivateObjectOnAwake = deactivate;
            new GameObject("Child", go.Transform);
        });

        // No frame has been stepped, so the hiding must happen within LoadScene, yet late enough
        // to see the flag set after AddComponent.
        Assert.Equal(!deactivate, go!.ActiveSelf);
        Assert.Equal(!deactivate, go.Transform.GetChild(0).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void SkyboxChange_SetsTheSceneSkyAtCreation()
    {
        using var t = new TestHost();
        var sky = new Sky { Zenith = Color.Black, CloudCover = 0f };
        t.LoadScene("Night", _ => new GameObject("Sky").AddComponent<SkyboxChange>().skyboxMat = sky);

        Assert.Same(sky, RenderSettings.Sky);
    }
}
