namespace GlimMora.LevelPlay.Levels;

/// <summary>What every reader of one level file shares: the file's name for messages and the folder its meshes may come from.</summary>
internal sealed record LevelFileContext(string FilePath, string ContentFolder);
