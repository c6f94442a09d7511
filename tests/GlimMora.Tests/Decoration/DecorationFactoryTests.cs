/*
 * Checks how decoration components are created from a kind name and a JSON settings object through
 * DecorationFactory.Add. One test builds the known kinds on a single object inside a loaded scene
 * and compares the resulting fields, another covers the values used for omitted settings, and a
 * table of bad inputs checks the refusals. Names in the settings are looked up in the
 * DecorationResources passed along, on the object itself or among the built-in clips, so the first
 * test prepares those sources before it calls Add.
 */
using System.Numerics;
using System.Text.Json;
using GlimMora.Decoration;
using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.Tweening;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Decoration;

public class DecorationFactoryTests
{
    /// <summary>
    /// The clone stands apart from its JsonDocument, so the element stays usable after the document
    /// is no longer held.
    /// </summary>
    static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();

    [Fact]
    public void Add_BuildsEveryKindFromItsSettings()
    {
        using var t = new TestHost();
        var resources = new DecorationResources();
        var wood = ProceduralTextures.Noise(16, 1, Color.Black, Color.White);
        resources.Textures["wood"] = wood;
        var level = new Material(Color.White, "levelFloor");
        // The resource key "floor" differs from the material's own name "levelFloor", so finding
        // it proves that the lookup goes by key.
        resources.Materials["floor"] = level;
        var components = new Dictionary<string, Behaviour>();
        Material? own = null;
        t.LoadScene("Decorated", _ =>
        {
            var go = new GameObject("Everything");
            // This material is not in the resources. The name "trim" can be found only through the
            // renderer on the object being decorated, so the renderer must be in place before the
            // kinds are added.
            own = new Material(Color.White, "trim");
            go.AddComponent<MeshRenderer>().Material = own;
            // The snake's settings refer to its parts by name, so this child has to exist before
            // SnakeMovement is added.
            new GameObject("Head", go.Transform);
            // Each entry is a pair of kind and settings. The entries mix spellings on purpose:
            // "outBounce" shows that ease names ignore case, null stands for no settings, and
            // colours come as hex text or as number lists. The deactivation entry turns its flag
            // off, because its default would switch off the object all the others sit on.
            string[] kinds =
            [
                """["DoMoveTo", {"easeType": "outBounce", "loopType": "PingPong", "axis": "z", "axisValue": 4, "timeValue": 2, "delayValue": 0.5}]""",
                """["DoMoveToStartEndDelay", {"delayFirstStart": 1, "delayLastEnd": 2, "easeType2": "InOutSine", "axis": "x", "axisValue1": 3, "axisValue2": -3, "timeValue1": 1.5, "timeValue2": 2.5}]""",
                """["DoRotateBy", {"loopType": "Restart", "axis": "y", "axisValue": -1, "speedValue": 45}]""",
                """["DoRotateTo", null]""",
                """["SnakeMovement", {"gridMoveDistance": 2, "gridMoveTimerMax": 0.25, "snakePartsParentTransform": ["Head"]}]""",
                """["ColorChange", {"colors": ["#FF0000", [0, 0, 1, 0.5]]}]""",
                """["AnimatorPlay", {"animationClip": "Pulse", "startFrameRandom": true, "animatorSpeed": 0.5}]""",
                """["MaterialsSetTextureAndColor", {"m_materialSet": ["floor", "trim"], "m_textureSet": ["wood", null], "m_colorSet": ["#336699", "#FFFFFF80"]}]""",
                """["SkyboxChange", {"skyboxMat": {"zenith": "#101030", "cloudCover": 0.1, "cloudVelocity": [0.01, 0]}}]""",
                """["DeactivateObjectOnAwake", {"deactivateObjectOnAwake": false}]""",
                """["PlatformRotate", {}]""",
            ];
            foreach (var entry in kinds)
            {
                var pair = Json(entry);
                string kind = pair[0].GetString()!;
                components[kind] = DecorationFactory.Add(go, kind, pair[1], resources);
            }
        });

        // Compares against the factory's own list, so a kind added there without an entry above
        // fails this test. Both sides are sorted because only membership matters.
        Assert.Equal(DecorationFactory.Kinds.Order(), components.Keys.Order());
        var move = Assert.IsType<DoMoveTo>(components["DoMoveTo"]);
        Assert.Equal((Ease.OutBounce, LoopType.PingPong, "z", 4f, 2f, 0.5f), (move.easeType, move.loopType, move.axis, move.axisValue, move.timeValue, move.delayValue));
        var shuttle = Assert.IsType<DoMoveToStartEndDelay>(components["DoMoveToStartEndDelay"]);
        // Four of these values were not given in the settings or differ from their neighbours by
        // default: the two middle delays fall back to 0 and the first ease to Linear.
        Assert.Equal((1f, 0f, 0f, 2f, Ease.Linear, Ease.InOutSine, 3f, -3f, 1.5f, 2.5f),
            (shuttle.delayFirstStart, shuttle.delayStart, shuttle.delayEnd, shuttle.delayLastEnd, shuttle.easeType1, shuttle.easeType2,
             shuttle.axisValue1, shuttle.axisValue2, shuttle.timeValue1, shuttle.timeValue2));
        var turn = Assert.IsType<DoRotateBy>(components["DoRotateBy"]);
        Assert.Equal((LoopType.Restart, -1f, 45f), (turn.loopType, turn.axisValue, turn.speedValue));
        var snake = Assert.IsType<SnakeMovement>(components["SnakeMovement"]);
        Assert.Equal("Head", Assert.Single(snake.snakePartsParentTransform!).GameObject.Name);
        Assert.Equal(new Color(0, 0, 1, 0.5f), Assert.IsType<ColorChange>(components["ColorChange"]).colors![1]);
        var play = Assert.IsType<AnimatorPlay>(components["AnimatorPlay"]);
        Assert.Same(DecorationClips.Find("Pulse"), play.animator!.CurrentClip);
        Assert.True(play.startFrameRandom);
        var themed = Assert.IsType<MaterialsSetTextureAndColor>(components["MaterialsSetTextureAndColor"]);
        Assert.Equal(new Material?[] { level, own }, themed.m_materialSet);
        Assert.Equal(new Texture?[] { wood, null }, themed.m_textureSet);
        // The sky is read from the global RenderSettings and not from the component, so this also
        // shows that the decoration was applied while the scene loaded.
        Assert.Equal(Color.FromBytes(0x10, 0x10, 0x30), RenderSettings.Sky!.Zenith);
        Assert.Equal(0.1f, RenderSettings.Sky.CloudCover);
        Assert.Equal(new Vector2(0.01f, 0f), RenderSettings.Sky.CloudVelocity);
        Assert.False(Assert.IsType<DeactivateObjectOnAwake>(components["DeactivateObjectOnAwake"]).deactivateObjectOnAwake);
    }

    [Fact]
    public void Add_FillsDefaults_ForOptionalSettings()
    {
        using var t = new TestHost();
        var go = new GameObject("Defaults");

        // A default JsonElement has no value at all, unlike the empty object used for the snake,
        // and must also count as no settings. This object is deactivated as a result, so the other
        // two kinds get objects of their own.
        var hide = Assert.IsType<DeactivateObjectOnAwake>(DecorationFactory.Add(go, "DeactivateObjectOnAwake", default));
        var snake = Assert.IsType<SnakeMovement>(DecorationFactory.Add(new GameObject("Snake"), "SnakeMovement", Json("{}")));
        var move = Assert.IsType<DoMoveTo>(DecorationFactory.Add(new GameObject("Mover"), "DoMoveTo", Json("""{"axis": "y", "axisValue": 1, "timeValue": 1}""")));

        Assert.True(hide.deactivateObjectOnAwake);
        Assert.False(go.ActiveSelf);
        Assert.Equal((1, 0.5f), (snake.gridMoveDistance, snake.gridMoveTimerMax));
        Assert.Equal((Ease.Linear, LoopType.None, 0f), (move.easeType, move.loopType, move.delayValue));
    }

    /// <summary>
    /// Each row breaks one rule and expects the message to name the setting, including its position
    /// in a list, as in 'colors[1]', or its path, as in 'skyboxMat.zenith'. Setting names are
    /// matched by exact case, so "timevalue" is refused even though ease names are not
    /// case-sensitive. Numbers written as text, such as loopType "2", are refused too.
    /// </summary>
    [Theory]
    [InlineData("DoMoveTo", """{"axis": "y", "axisValue": 1}""", "'timeValue' is missing")]
    [InlineData("DoMoveTo", """{"axis": "w", "axisValue": 1, "timeValue": 1}""", "'axis' must be")]
    [InlineData("DoMoveTo", """{"axis": "y", "axisValue": "up", "timeValue": 1}""", "'axisValue' must be a number")]
    [InlineData("DoMoveTo", """{"axis": "y", "axisValue": 1, "timeValue": -1}""", "'timeValue' must be at least 0")]
    [InlineData("DoMoveTo", """{"axis": "y", "axisValue": 1, "timeValue": 1, "easeType": "InOutWobble"}""", "'easeType' must be one of")]
    [InlineData("DoMoveTo", """{"axis": "y", "axisValue": 1, "timeValue": 1, "loopType": "2"}""", "'loopType' must be one of")]
    [InlineData("DoMoveTo", """{"axis": "y", "axisValue": 1, "timeValue": 1, "timevalue": 2}""", "'timevalue' is not a setting of DoMoveTo")]
    [InlineData("DoMoveTo", """[1, 2]""", "DoMoveTo: settings must be a JSON object")]
    [InlineData("DoRotateBy", """{"axis": "y", "axisValue": 1, "speedValue": 0}""", "'speedValue' must be above 0")]
    [InlineData("DoRotateTo", """{"speed": 1}""", "'speed' is not a setting of DoRotateTo")]
    [InlineData("SnakeMovement", """{"gridMoveDistance": 1.5}""", "'gridMoveDistance' must be a whole number")]
    [InlineData("ColorChange", """{"colors": []}""", "'colors' must list at least one colour")]
    [InlineData("ColorChange", """{"colors": ["#FF0000", "#12345"]}""", "'colors[1]' must be")]
    [InlineData("AnimatorPlay", """{"animationClip": "Wiggle"}""", "'animationClip' names no clip \"Wiggle\"")]
    [InlineData("AnimatorPlay", """{"animationClip": "Pulse", "startFrame": 1.5}""", "'startFrame' must be from 0 to 1")]
    [InlineData("MaterialsSetTextureAndColor", """{"m_materialSet": ["stone"], "m_textureSet": [null], "m_colorSet": ["#FFFFFF"]}""", "'m_materialSet[0]' names no material \"stone\"")]
    [InlineData("SkyboxChange", """{"skyboxMat": {"zenith": "navy"}}""", "'skyboxMat.zenith' must be")]
    [InlineData("SkyboxChange", """{"skyboxMat": {"clouds": 1}}""", "'skyboxMat.clouds' is not a setting")]
    [InlineData("SkyboxChange", """{"skyboxMat": "dusk"}""", "'skyboxMat' names no sky \"dusk\"")]
    [InlineData("Confetti", """{}""", "Confetti: is not a decoration")]
    public void Add_RefusesUnusableSettings_NamingTheField_AndAddsNothing(string kind, string settings, string message)
    {
        using var t = new TestHost();
        var go = new GameObject("Broken");

        var error = Assert.Throws<DecorationSettingsException>(() => DecorationFactory.Add(go, kind, Json(settings)));

        Assert.Contains(message, error.Message);
        // Settings must be checked before anything is attached, so a refusal leaves the object as
        // it was. The Animator is looked for by name because AnimatorPlay brings one along, and a
        // bad clip or start frame must not leave it behind.
        Assert.Single(go.Components); // the transform
        Assert.Null(go.GetComponent<Animator>());
    }
}
