using GlimMora.Engine;

namespace GlimMora.Replays;

/// <summary>What the level browser's "Watch" does before the play scene opens.</summary>
public static class ReplayWatch
{
    /// <summary>
    /// Reads the level's kept run and hands it to the next game scene; a run that cannot be played
    /// (damaged, of another version, of a changed level) is refused with the reason in the notice,
    /// and nothing starts.
    /// </summary>
    public static bool Prepare(string levelName, ReplayKind kind)
    {
        try
        {
            var replay = ReplayStore.Load(levelName, kind);
            ReplaySession.Pending = replay;
            ReplaySession.PendingTitle = ReplayHud.Title(replay, kind);
            return true;
        }
        catch (ReplayFormatException e)
        {
            Log.Warning($"replay of {levelName} refused: {e.Message}");
            Outreach.ShareNotice.ShowText(e.Why.InPlayersLanguage);
            return false;
        }
    }
}
