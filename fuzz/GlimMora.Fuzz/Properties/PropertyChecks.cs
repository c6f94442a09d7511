/*
 * Draws inputs from FsCheck generators and pushes them through the game's readers. RunAll holds a
 * table of named checks and runs them in turn; each one joins a generator to a method that throws
 * when a reader breaks its contract, in several cases a method shared with the fuzz targets.
 * Exceptions are the only failure signal, since these methods return nothing: a property holds
 * when its method returns normally. HostileLevel depends on ValidLevel, LevelPaths and
 * HostileValues fitting together, and both save-file checks feed the copies made by Damage to the
 * fuzz targets.
 */
using System.Globalization;
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using GlimMora.CustomLevels;
using GlimMora.Data;
using GlimMora.Fuzz.Targets;
using GlimMora.LevelPlay.Levels;

namespace GlimMora.Fuzz;

/// <summary>
/// Property checks for what byte-level fuzzing reaches badly: text that is not valid UTF-16
/// (lone surrogates cannot come out of decoded bytes), files larger than the readers' buffers,
/// structured level files with one value swapped for a hostile one, and save files written by
/// the game and then cut or damaged.
/// </summary>
public static class PropertyChecks
{
    /// <summary>
    /// The count is the number of cases per check, not in total. The result becomes the process
    /// exit code: 0 when every check passed, otherwise 1.
    /// </summary>
    public static int RunAll(int count)
    {
        // Throwing on failure is what the catch below relies on; a configuration that only printed
        // a falsified property would let the loop report it as ok.
        var config = Config.QuickThrowOnFailure.WithMaxTest(count).WithQuietOnSuccess(true);
        // The long-file check runs a twentieth of the cases because each text is so large: 2000
        // becomes 100, and a count below 20 still gives one case.
        var checks = new (string Name, Action<Config> Run)[]
        {
            ("level table reads any text", c => Check.One(c, Prop.ForAll(AnyText(), s => LevelTableTarget.Check(s)))),
            ("level table reads hostile entries", c => Check.One(c, Prop.ForAll(HostileTable(), s => LevelTableTarget.Check(s)))),
            ("level file reads any text", c => Check.One(c, Prop.ForAll(AnyText(), s => ReadLevel(s)))),
            ("level file reads a level with one hostile value", c => Check.One(c, Prop.ForAll(HostileLevel(), s => ReadLevel(s)))),
            ("custom-level check counts long files in any pieces", c => Check.One(c.WithMaxTest(Math.Max(1, c.MaxTest / 20)), Prop.ForAll(LongObjText(), Gen.Choose(1, 70_000).ToArbitrary(), CountsLikeReference))),
            ("house-ads list takes any text", c => Check.One(c, Prop.ForAll(AnyText(), s => HouseAdsTarget.Run(Encoding.UTF8.GetBytes(s))))),
            ("settings file round trip and damage", c => Check.One(c, Prop.ForAll(Settings(), Gen.Choose(0, int.MaxValue).ToArbitrary(), SettingsSurviveDamage))),
            ("best-time file round trip and damage", c => Check.One(c, Prop.ForAll(BestTimes(), Gen.Choose(0, int.MaxValue).ToArbitrary(), BestTimesSurviveDamage))),
        };
        int failed = 0;
        foreach (var (name, run) in checks)
        {
            // Each check has its own try, so a failing one is counted and the ones after it still
            // run.
            try
            {
                run(config);
                Console.WriteLine($"ok   {name}");
            }
            catch (Exception e)
            {
                failed++;
                // The message carries FsCheck's report, including the input that broke the
                // property.
                Console.WriteLine($"FAIL {name}\n{e.Message}");
            }
        }
        Console.WriteLine($"properties: {checks.Length - failed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// A LevelFileException is the reader's permitted refusal and counts as a pass. Any other
    /// exception type escapes to FsCheck and fails the property.
    /// </summary>
    static void ReadLevel(string json)
    {
        try
        {
            LevelFileReader.Parse(json, "property.json", Path.GetTempPath());
        }
        catch (LevelFileException)
        {
        }
    }

    /// <summary>Any UTF-16 text, lone surrogates and control characters included, sometimes wrapped in JSON punctuation.</summary>
    static Arbitrary<string> AnyText() =>
        Gen.OneOf(
            ArbMap.Default.GeneratorFor<string>().Where(s => s is not null),
            ArbMap.Default.GeneratorFor<string>().Where(s => s is not null).Select(s => "{\"levels\":[{\"sceneName\":\"" + s + "\",\"timeLimit\":1}]}"),
            ArbMap.Default.GeneratorFor<string>().Where(s => s is not null).Select(s => "{\"name\":\"" + s + "\"," + s + "}"),
            Gen.Elements("\uD800", "\uDC00x", "{\"a\uD800\":1}", "\"\uDFFF\"", "\uFEFF{}", "\0"))
        .ToArbitrary();

    /// <summary>
    /// Raw JSON fragments, pasted in unescaped, so string values carry their own quotes. Several
    /// sit just past a numeric limit: 1e39 overflows a float but fits a double, 1e400 overflows
    /// both, 1e-46 is too small for a float, and 2147483648 is one more than the largest int.
    /// </summary>
    static readonly string[] HostileValues =
    [
        "null", "true", "[]", "{}", "\"\"", "\" \"", "0", "-0", "1e39", "-1e39", "1e-46", "1e400", "-1e400", "3.4028235e38",
        "2147483648", "-2147483649", "1.5", "\"#zzzzzz\"", "\"#ffffff\"", "[1,2]", "[1,2,3]", "[1e39,0,0]", "[0,0,0,0,0]",
        "[[[[[[[[]]]]]]]]", "\"\\ud800\"", "\"\\u0000\"", "\"a\\u0000b\"", "{\"a\":1,\"a\":2}", "[null,null,null]",
    ];

    /// <summary>
    /// Each path must lead through parents that exist in ValidLevel, and a list index must be
    /// within its list, or Replace throws before the reader is reached. A number as a path part
    /// means a list index.
    /// </summary>
    static readonly string[] LevelPaths =
    [
        "format", "name", "look", "look.sky", "look.sky.zenith", "look.fog", "look.fog.start", "look.light.rotation",
        "materials", "materials.m", "materials.m.texture", "materials.m.texture.size", "materials.m.texture.colors",
        "materials.m.tiling", "stage", "stage.0", "stage.0.shape", "stage.0.size", "stage.0.material", "stage.0.children",
        "stage.0.scale", "stage.0.behaviours", "start", "start.position", "start.heading", "gems", "gems.0.id",
        "gems.0.position", "pads", "pads.0.kind", "pads.0.force", "pads.0.size", "route", "route.0.gem", "route.0.radius", "scenery",
    ];

    /// <summary>
    /// The starting point for HostileLevel, so removing or renaming a key here means checking
    /// LevelPaths too. The route names gem "g", so replacing gems.0.id also leaves that reference
    /// without its gem.
    /// </summary>
    const string ValidLevel = """
        { "format": 1, "name": "P",
          "look": { "sky": { "zenith": "#102030" }, "fog": { "start": 1, "end": 9 }, "light": { "rotation": [50, 30, 0] } },
          "materials": { "m": { "color": "#ffcc88", "tiling": [2, 2], "texture": { "kind": "checker", "size": 64, "colors": ["#000000", "#ffffff"] } } },
          "stage": [ { "shape": "box", "size": [4, 1, 4], "material": "m", "scale": 1, "children": [ { "shape": "sphere", "radius": 1 } ], "behaviours": [] } ],
          "start": { "position": [0, 2, 0], "heading": 90 },
          "gems": [ { "id": "g", "position": [1, 1, 1] } ],
          "pads": [ { "kind": "boost", "force": 10, "position": [0, 0, 0], "size": [2, 2] } ],
          "route": [ { "position": [0, 0, 0], "gem": "g", "radius": 2 } ],
          "scenery": [ { "shape": "tree" } ] }
        """;

    /// <summary>
    /// Path and value are drawn independently, so any listed value can land at any listed path,
    /// while the remainder of the level stays as in ValidLevel.
    /// </summary>
    static Arbitrary<string> HostileLevel() =>
        (from path in Gen.Elements(LevelPaths)
         from value in Gen.Elements(HostileValues)
         select Replace(ValidLevel, path, value)).ToArbitrary();

    /// <summary>The level with the value at <paramref name="path"/> (dotted, with list indices) replaced by <paramref name="value"/>.</summary>
    static string Replace(string json, string path, string value)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(json)!;
        var parts = path.Split('.');
        var parent = root;
        // Stops one part early, because the last part has to be assigned through its parent. For
        // stage.0.size the walk goes from the root to the stage list and then to its first
        // element, leaving size to be set.
        for (int i = 0; i < parts.Length - 1; i++)
            parent = int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int k) ? parent![k] : parent![parts[i]];
        var last = parts[^1];
        // Put a marker in, then swap it for the raw value, so invalid JSON values stay as written.
        if (int.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            parent!.AsArray()[index] = "@@VALUE@@";
        else
            parent![last] = "@@VALUE@@";
        // The search text includes the marker's quotes, so the value stands bare: look.fog.start
        // with 1e400 ends as "start":1e400. The marker must not occur elsewhere in the level, or
        // that place would change too.
        return root.ToJsonString().Replace("\"@@VALUE@@\"", value, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both arrays have length n, so Zip drops nothing, and n = 0 gives an empty levels list. The
    /// ordinary names and limits mixed in let some entries be well formed, and drawing from a small
    /// set makes repeated names likely.
    /// </summary>
    static Arbitrary<string> HostileTable() =>
        (from n in Gen.Choose(0, 4)
         from names in Gen.ArrayOf(Gen.Elements(HostileValues.Append("\"Meadow Run\"").Append("\"A\"").ToArray()), n)
         from limits in Gen.ArrayOf(Gen.Elements(HostileValues.Append("60").Append("0.001").ToArray()), n)
         select "{\"levels\":[" + string.Join(",", names.Zip(limits, (a, b) => $"{{\"sceneName\":{a},\"timeLimit\":{b}}}")) + "]}")
        .ToArbitrary();

    /// <summary>
    /// Joins 15,000 lines with a single kind of line ending per text, about half a million
    /// characters on average. The lines include near misses: "  o gem" starts with a space and "og"
    /// lacks the word, so neither counts, while "o PLAYERgem" counts as a player only.
    /// </summary>
    static Arbitrary<string> LongObjText() =>
        Gen.ArrayOf(Gen.Elements("o gem", "O Gem_1", "o player", "o PLAYERgem", "v 1 2 3", "og", "o", "", "f 1 2 3", "  o gem", "o " + new string('x', 300) + "gem"), 15_000)
            .SelectMany(lines => Gen.Elements("\n", "\r\n", "\r").Select(end => string.Join(end, lines)))
            .ToArbitrary();

    /// <summary>
    /// The piece size caps what one read returns, so names and "\r\n" pairs can be split between
    /// reads; the total must still equal the plain line-by-line count.
    /// </summary>
    static void CountsLikeReference(string text, int piece)
    {
        var counted = CustomLevelFiles.CountObjects(new CustomLevelCheckTarget.PieceReader(text, piece));
        var expected = CustomLevelCheckTarget.Reference(text);
        if (counted != expected)
            throw new OracleException($"counted {counted} in pieces of {piece}, the lines hold {expected}");
    }

    /// <summary>
    /// The enum settings are cast from generated ints, so they can hold numbers that no member has,
    /// and the file must still bring them back unchanged.
    /// </summary>
    static Arbitrary<DataMisc> Settings() =>
        (from ints in Gen.ArrayOf(ArbMap.Default.GeneratorFor<int>(), 5)
         from floats in Gen.ArrayOf(ArbMap.Default.GeneratorFor<float>(), 4)
         from bools in Gen.ArrayOf(ArbMap.Default.GeneratorFor<bool>(), 8)
         from name in Gen.Elements("", "Ab7", "ÄÖü", "x y", new string('n', 300))
         select new DataMisc()
             .Set(SettingsTable.ActualLevelIdx, ints[0])
             .Set(SettingsTable.SoundVolume, floats[0])
             .Set(SettingsTable.FirstGameStart, bools[0])
             .Set(SettingsTable.Orientation, (Engine.ScreenOrientation)ints[1])
             .Set(SettingsTable.SafeArea, bools[1])
             .Set(SettingsTable.PlayerGenderEnum, (GenderEnum)ints[2])
             .Set(SettingsTable.PlayerAge, ints[3])
             .Set(SettingsTable.PlayerConsent, bools[2])
             .Set(SettingsTable.PlayerInputSystemEnum, (InputSystemEnum)ints[4])
             .Set(SettingsTable.PlayerTiltMeterShowHide, bools[3])
             .Set(SettingsTable.PlayerTiltMeterCalibrationX, floats[1])
             .Set(SettingsTable.PlayerTiltMeterCalibrationY, floats[2])
             .Set(SettingsTable.PlayerTiltMeterSensitivity, floats[3])
             .Set(SettingsTable.PlayerCharacterSelectionUniqueName, name)
             .Set(SettingsTable.PanelRateAppButtonRateAppClicked, bools[4])
             .Set(SettingsTable.PanelRateAppButtonFeedbackClicked, bools[5])
             .Set(SettingsTable.GlassFirstInitialize, bools[6])).ToArbitrary();

    static Arbitrary<DataGame> BestTimes() =>
        Gen.ListOf(Gen.Zip(Gen.Elements("Meadow Run", "Canyon Bends", "", "Ω", "a\u0000b", new string('L', 500)), ArbMap.Default.GeneratorFor<float>()))
            .Select(pairs =>
            {
                var record = new DataGame();
                // Names come from a set of six and so often repeat; assigning by key lets the
                // later time replace the earlier one.
                foreach (var (k, v) in pairs) record.dataGame_playerBestTimes[k] = v;
                return record;
            }).ToArbitrary();

    /// <summary>
    /// The undamaged file must read back with the same description. The damaged copies need not
    /// match anything; RunSettings only judges whether the reader copes with them.
    /// </summary>
    static void SettingsSurviveDamage(DataMisc record, int seed)
    {
        var bytes = record.ToBytes();
        var back = DataMisc.ReadFrom(new MemoryStream(bytes));
        if (SaveFileTarget.Describe(back) != SaveFileTarget.Describe(record))
            throw new OracleException("settings changed on the way through the file");
        foreach (var damaged in Damage(bytes, seed))
            SaveFileTarget.RunSettings(damaged);
    }

    /// <summary>
    /// Works as SettingsSurviveDamage does, but compares the two sets of times with Same.
    /// </summary>
    static void BestTimesSurviveDamage(DataGame record, int seed)
    {
        var bytes = record.ToBytes();
        var back = DataGame.ReadFrom(new MemoryStream(bytes));
        if (!SaveFileTarget.Same(back.dataGame_playerBestTimes, record.dataGame_playerBestTimes))
            throw new OracleException("best times changed on the way through the file");
        foreach (var damaged in Damage(bytes, seed))
            SaveFileTarget.RunBestTimes(damaged);
    }

    /// <summary>The file cut at a random length, with one byte changed, and with a byte dropped: what a crash or a bad disk leaves.</summary>
    static IEnumerable<byte[]> Damage(byte[] bytes, int seed)
    {
        // Seeding from the generated number makes the three copies repeatable for the same bytes,
        // so a reported case can be replayed. The input must hold at least one byte, because a
        // position in it is picked below.
        var random = new Random(seed);
        // The upper bound is exclusive, so the cut loses at least one byte and may leave none.
        yield return bytes[..random.Next(bytes.Length)];
        var flipped = (byte[])bytes.Clone();
        // The mask runs from 1 to 255; a mask of 0 would leave the byte as it was.
        flipped[random.Next(flipped.Length)] ^= (byte)random.Next(1, 256);
        yield return flipped;
        // With ten bytes and drop = 3, bytes 0 to 2 and 4 to 9 remain. Dropping the last byte is
        // fine too, as the second range is then empty.
        int drop = random.Next(bytes.Length);
        yield return [.. bytes[..drop], .. bytes[(drop + 1)..]];
    }
}
