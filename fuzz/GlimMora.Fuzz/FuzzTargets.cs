/*
 * Links the names typed on the command line to the readers under fuzzing. Main finds its target
 * here, then runs it under the fuzzer or through Replay.
 */
using GlimMora.Fuzz.Targets;

namespace GlimMora.Fuzz;

/// <summary>Every target, by name.</summary>
public static class FuzzTargets
{
    /// <summary>
    /// Only level-file passes a Prepare step, which builds its mesh folder; for the rest it stays
    /// null and Main skips it.
    /// </summary>
    public static readonly IReadOnlyList<FuzzTarget> All =
    [
        new("save-best-times", "DataGame.ReadFrom", SaveFileTarget.RunBestTimes),
        new("save-settings", "DataMisc.ReadFrom", SaveFileTarget.RunSettings),
        new("save-owners", "GlobalDataLoadSaveMisc.LoadDataMisc / GlobalDataLoadSaveGame.LoadDataGame", SaveOwnerTarget.Run),
        new("obj", "ObjLoader.Parse with an MTL opener", ObjTarget.Run),
        new("picture", "PictureDecoder.Decode (PNG, JPEG, BMP, TGA, GIF)", PictureTarget.Run),
        new("level-file", "LevelFileReader.Parse", LevelFileTarget.Run, LevelFileTarget.Prepare),
        new("level-table", "LevelTable.Parse", LevelTableTarget.Run),
        new("custom-level-check", "CustomLevelFiles.CountObjects / ComposeContentMessage", CustomLevelCheckTarget.Run),
        new("house-ads", "HouseAdsList (the promotion screen's list handling)", HouseAdsTarget.Run),
        new("remote-config", "RemoteConfigClient (answer parsing and key reads)", RemoteConfigTarget.Run),
    ];

    /// <summary>
    /// Matching is exact and case-sensitive; an unknown name gives null, which Main turns into exit
    /// code 2.
    /// </summary>
    public static FuzzTarget? Find(string name) => All.FirstOrDefault(t => t.Name == name);
}
