/*
 * Builds a small keyboard-driven level list, or a short notice that leads on to it. Build and
 * BuildPassOn share BuildScene, which lays out the light, camera, gem, text and fader and passes
 * the mode to a LevelList component. In list mode LevelList draws the list at its start and again
 * after each change of selection, and it fades to the play loader on Enter or Space. In pass-on
 * mode it shows the title, starts the fade at once and ignores the keys. The selection lives in
 * the saved settings object, not in the component, so it is shared with the code that loads a
 * level.
 */
using System.Numerics;
using System.Text;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Menu;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Scenes;

/// <summary>
/// A plain "LevelSelect" that receives the end of a run until the level browser exists: it lists
/// the levels with their best times, and the keys choose (←/→ or 1–9) and play (Enter) a level.
/// Registered under the names of the other menu scenes still to come, it passes straight on to "LevelSelect".
/// </summary>
public static class LevelSelectPlaceholder
{
    /// <summary>
    /// LevelSelectScene uses the same name. The pass-on mode loads by this name, so it leads to
    /// whichever of the two is registered under it.
    /// </summary>
    public const string Name = "LevelSelect";

    /// <summary>Builds the level list.</summary>
    public static void Build(Scene scene) => BuildScene(passOn: false);

    /// <summary>Builds a stand-in for a scene that does not exist yet: it shows its name and moves on to "LevelSelect".</summary>
    public static void BuildPassOn(Scene scene) => BuildScene(passOn: true, scene.Name);

    /// <summary>
    /// The title matters only when passOn is true; the list writes its own heading.
    /// </summary>
    static void BuildScene(bool passOn, string title = "")
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(45f, 35f, 0f);
        sun.AddComponent<Light>();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 1.2f, -5f);
        cam.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 50f;

        var gem = new GameObject("Gem");
        gem.Transform.Position = new Vector3(0f, 2.1f, 0f);
        var r = gem.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Gem(0.6f, 0.3f, 0.7f, 10);
        r.Material = new Material(new Color(0.3f, 0.88f, 1f)) { Emission = new Color(0.05f, 0.2f, 0.3f), Shininess = 90f, SpecularColor = Color.White, Rim = 0.4f };
        // The turning component sits on the gem, so the gem spins and the camera keeps the view
        // set above.
        gem.AddComponent<LevelPlay.CameraRotate>().turnSpeed = 40f;

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(540f, 960f);
        scaler.MatchWidthOrHeight = 0.5f;
        var textObj = new GameObject("Levels", canvas.Transform);
        var rt = textObj.AddComponent<RectTransform>();
        // Anchors and pivot all lie at the bottom centre, so the box grows upwards from 40 units
        // above the lower edge to 470, leaving the upper part of the view to the gem.
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(500f, 430f);
        rt.AnchoredPosition = new Vector2(0f, 40f);
        var text = textObj.AddComponent<Text>();
        text.FontSize = 26;
        text.Alignment = TextAnchor.UpperCenter;
        text.Color = new Color(0.1f, 0.14f, 0.25f);

        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();
        var menu = new GameObject("LevelSelect").AddComponent<LevelList>();
        menu.listText = text;
        menu.screenFader = fader;
        menu.passOn = passOn;
        menu.title = title;
    }

    /// <summary>Lists the levels and starts the chosen one.</summary>
    sealed class LevelList : Behaviour
    {
        public Text? listText;
        public ScreenFader? screenFader;
        public bool passOn;
        public string title = "";

        protected internal override void Start()
        {
            Application.TargetFrameRate = 60;
            Screen.SleepTimeout = Screen.SystemSetting;
            // The notice needs neither the settings nor the level table, so this path works even
            // when no game data is loaded.
            if (passOn)
            {
                if (listText is not null) listText.Content = $"{title}\n\n(coming soon)";
                screenFader?.ScreenFadeOut1AndLoadScene(Name, 1.5f);
                return;
            }
            Show();
        }

        protected internal override void Update()
        {
            if (passOn) return;
            var settings = Settings;
            var table = Table;
            // Without both data objects there is no selection to change and no level to start, so
            // the keys do nothing.
            if (settings is null || table is null) return;
            int count = table.totalLevelsAvailable;
            int chosen = settings.m_actualLevelIdx;
            // The selection is worked out in a local copy first. Left and right together cancel
            // out, and a digit pressed in the same frame overrides the arrows.
            if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D)) chosen++;
            if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A)) chosen--;
            for (int i = 1; i <= 9; i++)
                if (Input.GetKeyDown(KeyCode.Alpha0 + i)) chosen = i;
            // Levels count from 1. With 5 levels, pressing 9 gives 5, and the right arrow on level
            // 5 gives 6 and then 5 again, so nothing is saved. The inner Max keeps the upper bound
            // at 1 or more, because Math.Clamp throws when the upper bound is below the lower one,
            // as it would be for an empty table.
            chosen = Math.Clamp(chosen, 1, Math.Max(1, count));
            if (chosen != settings.m_actualLevelIdx)
            {
                settings.m_actualLevelIdx = chosen;
                settings.DataMiscUpdate();
                Show();
            }
            // Checked after the selection is stored, so an arrow and Enter in the same frame start
            // the newly chosen level.
            if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Space))
            {
                // These are static and outlive the scene change, so they are set here before the
                // level loads.
                GlobalStaticVariables.tmpCustomLevels = false;
                GlobalStaticVariables.ResetBestTimeFlags();
                screenFader?.ScreenFadeOut1AndLoadScene(PlayLoader.Name, 0f);
            }
        }

        void Show()
        {
            if (listText is null) return;
            var settings = Settings;
            var table = Table;
            if (settings is null || table is null)
            {
                listText.Content = "Glim Mora\n\nNo level table is loaded.";
                return;
            }
            var sb = new StringBuilder();
            sb.Append("<size=40>Glim Mora</size>\n\n");
            if (GlobalStaticVariables.tmpPlayerDidABestTime) sb.Append("<color=#E0701CFF>New best time!</color>\n\n");
            // The table's name and best-time getters take no level number and answer for the
            // current index. The loop therefore moves the shared index through the levels and puts
            // the kept value back afterwards. Leaving without restoring it would change the
            // player's selection to the last level listed.
            int keep = settings.m_actualLevelIdx;
            for (int i = 1; i <= table.totalLevelsAvailable; i++)
            {
                settings.m_actualLevelIdx = i;
                string line = $"{i}  {table.GetActualLevelName()}   {table.GetPlayerActualLevelBestTimeAsString()}";
                sb.Append(i == keep ? $"<color=#1C6FE0FF>> {line} <</color>\n" : line + "\n");
            }
            settings.m_actualLevelIdx = keep;
            sb.Append("\n<size=20>←/→ or 1–9 choose, Enter plays, Esc in a level goes back</size>");
            listText.Content = sb.ToString();
        }

        static GlobalDataLoadSaveMisc? Settings => IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance : null;
        /// <summary>
        /// The table counts as usable only while the save-game object is alive too, so Show and
        /// Update treat either one missing as no table at all.
        /// </summary>
        static GlobalDataGameManager? Table => IsAlive(GlobalDataGameManager.instance) && IsAlive(GlobalDataLoadSaveGame.instance) ? GlobalDataGameManager.instance : null;
    }
}
