namespace GlimMora.LevelPlay.Levels;

/// <summary>A registered level scene: its name (scene name, shown name and best-time key), its file and its number of gems.</summary>
public sealed record LevelSceneInfo(string Name, string FilePath, int GemCount);
