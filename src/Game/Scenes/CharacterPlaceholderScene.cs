/*
 * Builds the "Character" scene, either through a replacement builder or as a simple stand with a
 * turning ball. MenuPanelsHook.BuildCharacterScene is asked first, and when it is set it does the
 * whole job. Otherwise Build sets up light, camera, stand and ball, then a canvas whose
 * CharacterPlaceholder component handles the one button.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Menu;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Scenes;

/// <summary>The scene "Character" as a plain placeholder: the ball on its stand and one button that goes on.</summary>
public static class CharacterPlaceholderScene
{
    public const string Name = "Character";

    public const string CanvasName = "CharacterCanvas";

    public static void Build(Scene scene)
    {
        // Returning here keeps the two versions apart: without it the scene would hold two
        // cameras, two canvases and two faders.
        if (MenuPanelsHook.BuildCharacterScene is { } real)
        {
            real(scene);
            return;
        }
        // Render settings are static, so they are reset before this scene adds its own light and
        // camera.
        RenderSettings.Reset();
        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(42f, 30f, 0f);
        sun.AddComponent<Light>();

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 2.2f, -5.6f);
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 45f;

        var stand = new GameObject("Stand");
        var standRenderer = stand.AddComponent<MeshRenderer>();
        standRenderer.Mesh = MeshBuilder.Cylinder(1.1f, 0.3f, 40);
        standRenderer.Material = new Material(new Color(0.95f, 0.93f, 0.88f)) { Shininess = 30f };
        stand.Transform.Position = new Vector3(0f, 0.15f, 0f);
        var ball = new GameObject("Ball");
        var ballRenderer = ball.AddComponent<MeshRenderer>();
        ballRenderer.Mesh = MeshBuilder.Sphere(0.6f, 32, 20);
        ballRenderer.Material = new Material(Color.White)
        {
            Texture = ProceduralTextures.Stripes(128, 4, new Color(1f, 0.42f, 0.32f), new Color(1f, 0.93f, 0.84f)),
            Shininess = 60f,
            SpecularColor = new Color(0.5f, 0.5f, 0.5f),
            Rim = 0.3f,
        };
        // The stand is 0.3 high and centred at 0.15, so its top is at 0.3; adding the ball's
        // radius of 0.6 gives 0.9, where the ball just touches it.
        ball.Transform.Position = new Vector3(0f, 0.9f, 0f);
        ball.AddComponent<LevelPlay.CameraRotate>().turnSpeed = 35f;

        var canvas = MenuUi.Canvas(CanvasName, 0);
        // The controller is added before the button below, which takes its ButtonClose as the
        // click handler.
        var controller = canvas.AddComponent<CharacterPlaceholder>();
        controller.screenFaderReference = fader;
        var top = new Vector2(0.5f, 1f);
        var plate = MenuUi.Panel("TitlePlate", canvas.Transform, top, new Vector2(420f, 120f), MenuUi.Paper, new Vector2(0f, -90f), 30f);
        MenuUi.Label("Title", plate.Transform, "Your rider", 36, MenuUi.Ink, top, new Vector2(400f, 44f), new Vector2(0f, -36f), bold: true);
        MenuUi.Label("Text", plate.Transform, "More riders to choose from are coming soon.", 18, MenuUi.InkSoft, top, new Vector2(400f, 28f), new Vector2(0f, -82f));
        MenuUi.Button("ButtonClose", canvas.Transform, "LET'S ROLL  ▶", new Vector2(0.5f, 0f), new Vector2(320f, 84f), MenuUi.Go, MenuUi.White,
            controller.ButtonClose, new Vector2(0f, 110f), fontSize: 32);
    }
}
