/*
 * Decides, while a game scene is built, whether it plays a replay or records a run, and adds the
 * objects for it. Attach takes the waiting replay from ReplaySession, or failing that the one
 * asked for on the command line, and gives it to AttachPlayback; otherwise it adds a RunRecorder
 * and lets AttachGhost add the best run's ghost. The components get their references here and do
 * their work once the scene runs. A refused file ends the program if the command line asked for
 * it, but otherwise costs only the ghost.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.Engine.UI;
using GlimMora.Engine.Rendering;
using GlimMora.LevelPlay;
using GlimMora.Interface;

namespace GlimMora.Replays;

/// <summary>
/// Puts the replay parts into a game scene being built: the playback with its banner when a replay
/// was asked for, else the recorder, and the ghost of the level's best run when there is one.
/// </summary>
public static class ReplayHud
{
    static readonly Mesh ghostMesh = MeshBuilder.Sphere(0.5f, 24, 16);

    /// <summary>Adds the parts; true when the scene plays a replay rather than a run.</summary>
    public static bool Attach(Player player, GameContr contr, LevelPlay.Timer timer, GameManagerContr hud, Transform frame)
    {
        // Take empties the pending slot, so a replay is handed to one scene only; the command line
        // is asked only when nothing was pending.
        var pending = ReplaySession.Take() ?? FromCommandLine();
        if (pending is not null)
        {
            // Set now: the controller's own start steps already ask whether this is a replay.
            contr.watchingReplay = true;
            AttachPlayback(pending, player, contr, hud, frame);
            return true;
        }

        // Added for custom levels too: RunRecorder itself records nothing when the level is custom
        // or has no name.
        var recorder = new GameObject("RunRecorder").AddComponent<RunRecorder>();
        recorder.playerRef = player;
        recorder.timerRef = timer;
        AttachGhost(player, timer, frame);
        return false;
    }

    static Replay? FromCommandLine()
    {
        if (ReplaySession.CommandLineKind is not { } kind) return null;
        // Cleared before loading, so a request is tried once, whether it succeeds or not.
        ReplaySession.CommandLineKind = null;
        string level = Data.GlobalDataGameManager.instance is { IsDestroyed: false } table ? table.GetActualLevelName() : "";
        try
        {
            var replay = ReplayStore.Load(level, kind);
            ReplaySession.PendingTitle = Title(replay, kind);
            return replay;
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"GlimMora: {ReplayStore.PathFor(level, kind)}: {e.Message}");
            ReplaySession.ExitCode = 1;
            Application.Quit();
            // Attach then carries on as for a normal run until the quit takes effect.
            return null;
        }
    }

    /// <summary>"Best run · 012.34" or "Last run · 012.34".</summary>
    public static string Title(Replay replay, ReplayKind kind) =>
        Localisation.LanguageTables.Format(kind == ReplayKind.Best ? "Best run · {0}" : "Last run · {0}", Data.TimeText.Format(replay.RunTime));

    static void AttachPlayback(Replay replay, Player player, GameContr contr, GameManagerContr hud, Transform frame)
    {
        var top = new Vector2(0.5f, 1f);
        var banner = Theme.Menu.Panel(frame, "ReplayBanner", top, new Vector2(330f, 74f), Theme.Night.WithAlpha(0.72f), new Vector2(0f, -152f), 18f, false);
        // The title was set together with the replay, by ReplayWatch.Prepare or FromCommandLine;
        // the plain word stands in when it is empty.
        string title = ReplaySession.PendingTitle.Length > 0 ? ReplaySession.PendingTitle : "Replay";
        var bannerText = Theme.Menu.Label(banner.Transform, "Title", title, 22, new Vector2(240f, 30f), new Vector2(-38f, 12f), color: Color.White, bold: true);
        Theme.Menu.Label(banner.Transform, "Hint", "Esc leaves · 1 / 2 / 4 speed", 15, new Vector2(240f, 24f), new Vector2(-38f, -16f), color: Color.White.WithAlpha(0.75f));
        // Created before the button, whose click handler is this object's NextSpeed.
        var playback = new GameObject("ReplayPlayback").AddComponent<ReplayPlayback>();
        var speed = Theme.Menu.Button(banner.Transform, "Speed", "×1", new Vector2(62f, 52f), new Vector2(-40f, 0f), Theme.Accent, Color.White, 24, onClick: playback.NextSpeed, anchor: new Vector2(1f, 0.5f));
        var message = Theme.Menu.Paragraph(frame, "Mismatch", "", 24, new Vector2(420f, 120f), color: Color.White);
        message.Alignment = TextAnchor.MiddleCenter;
        // Stays hidden until ReplayPlayback.Mismatch fills it in and shows it.
        message.GameObject.SetActive(false);

        playback.replay = replay;
        playback.playerRef = player;
        playback.gameControllerRef = contr;
        playback.bannerText = bannerText;
        playback.speedText = speed.GetComponentInChildren<Text>();
        playback.messageText = message;
        playback.hudRef = hud;
    }

    static void AttachGhost(Player player, LevelPlay.Timer timer, Transform frame)
    {
        if (!GhostBall.Shown || Data.GlobalStaticVariables.tmpCustomLevels) return;
        string level = Data.GlobalDataGameManager.instance is { IsDestroyed: false } table ? table.GetActualLevelName() : "";
        // Having no best run yet is normal, so it is tested first and passes without the warning a
        // failed Load logs.
        if (level.Length == 0 || !ReplayStore.Exists(level, ReplayKind.Best)) return;
        Replay best;
        try
        {
            best = ReplayStore.Load(level, ReplayKind.Best);
        }
        catch (ReplayFormatException e)
        {
            // The run goes on without a ghost; RunRecorder lets the next won run replace a best
            // that no longer loads.
            Log.Warning($"no ghost for {level}: {e.Message}");
            return;
        }
        // With no samples GhostPosition returns zero for every time, so there is no track to show.
        if (best.Ghost.Count == 0) return;

        var ghost = new GameObject("GhostBall");
        var renderer = ghost.AddComponent<MeshRenderer>();
        renderer.Mesh = ghostMesh;
        renderer.Material = new Material(new Color(0.35f, 0.75f, 1f, 0.5f)) { Transparent = true, Rim = 0.8f, Shininess = 40f, Emission = new Color(0.05f, 0.15f, 0.25f) };
        var difference = Theme.Menu.Label(frame, "GhostDifference", "", 30, new Vector2(200f, 40f), new Vector2(0f, -132f), color: Color.White, bold: true, anchor: new Vector2(0.5f, 1f));
        difference.GameObject.SetActive(false);
        var ball = ghost.AddComponent<GhostBall>();
        ball.best = best;
        ball.playerRef = player;
        ball.timerRef = timer;
        ball.differenceText = difference;
    }
}
