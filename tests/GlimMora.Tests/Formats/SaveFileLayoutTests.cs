/*
 * Pins the binary layout of the save files, so that a change in the writers shows up even if their
 * own readers still accept the result. The first test compares raw bytes at both ends of a file.
 * The others decode the files with System.Formats.Nrbf and compare record order, member names and
 * the assembly name. RecordsInIdOrder turns a file into lines of id, record type and type name,
 * which the two record tests match against literal lists.
 */
using System.Formats.Nrbf;
using System.Reflection;
using System.Reflection.Metadata;
using GlimMora.Data;

namespace GlimMora.Tests.Formats;

public class SaveFileLayoutTests
{
    // Record type 0, root id 1, header id -1, version 1.0.
    static readonly byte[] Header = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];
    /// <summary>
    /// Record type bytes, the first byte of a record in the stream.
    /// </summary>
    const byte BinaryLibrary = 12;
    const byte MessageEnd = 11;

    public static TheoryData<string, byte[]> Files => new()
    {
        { "settings", new DataMisc().Set(SettingsTable.PlayerCharacterSelectionUniqueName, "B07").ToBytes() },
        { "best times", SampleDataGame().ToBytes() },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void SaveFile_StartsWithHeaderAndLibrary_AndEndsWithMessageEnd(string file, byte[] bytes)
    {
        Assert.True(bytes.AsSpan().StartsWith(Header), file);
        // The header is 17 bytes long, so the byte at index 17 opens the next record.
        Assert.Equal(BinaryLibrary, bytes[Header.Length]);
        Assert.Equal(MessageEnd, bytes[^1]);
    }

    [Fact]
    public void DataMisc_HasTheStandardWritersRecords_InOrder()
    {
        var records = RecordsInIdOrder(new DataMisc().Set(SettingsTable.PlayerCharacterSelectionUniqueName, "B07").ToBytes());

        // The enum values are nested in the root record and so carry negative ids. Libraries draw
        // on the same ids but have no type name, so their lines end after the record type.
        Assert.Equal(
        [
            "1 ClassWithMembersAndTypes DataMisc",
            "2 BinaryLibrary",
            "3 BinaryLibrary",
            "-4 ClassWithMembersAndTypes GlimMora.Engine.ScreenOrientation",
            "-5 ClassWithMembersAndTypes GenderEnum",
            "-6 ClassWithMembersAndTypes InputSystemEnum",
            "7 BinaryObjectString System.String",
        ], records);
    }

    [Fact]
    public void DataGame_HasTheStandardWritersRecords_InOrder()
    {
        var records = RecordsInIdOrder(SampleDataGame().ToBytes());

        // The first key-value pair, -6, describes its members in full; the second, -8, is a
        // ClassWithId that refers back to that description. The float times are stored inside the
        // pairs and get no line.
        Assert.Equal(
        [
            "1 ClassWithMembersAndTypes DataGame",
            "2 BinaryLibrary",
            "3 SystemClassWithMembersAndTypes System.Collections.Generic.Dictionary`2",
            "4 SystemClassWithMembersAndTypes System.Collections.Generic.GenericEqualityComparer`1",
            "5 BinaryArray System.Collections.Generic.KeyValuePair`2[]",
            "-6 SystemClassWithMembersAndTypes System.Collections.Generic.KeyValuePair`2",
            "7 BinaryObjectString System.String",
            "-8 ClassWithId System.Collections.Generic.KeyValuePair`2",
            "9 BinaryObjectString System.String",
        ], records);
    }

    /// <summary>
    /// The literal list fixes the names and order of the first seventeen members independently of
    /// the table, so renaming or reordering table entries fails here even though table and file
    /// would still agree.
    /// </summary>
    [Fact]
    public void DataMisc_NamesItsMembersInFileOrder()
    {
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(new DataMisc().ToBytes()));

        Assert.Equal(
        [
            "dataMisc_actualLevelIdx", "dataMisc_soundVolume", "dataMisc_firstGameStart", "dataMisc_screenOrientation",
            "dataMisc_safeArea", "dataMisc_playerGenderEnum", "dataMisc_playerAge", "dataMisc_playerConsent",
            "dataMisc_playerInputSystemEnum", "dataMisc_playerTiltMeterShowHide", "dataMisc_playerTiltMeterCalibrationX",
            "dataMisc_playerTiltMeterCalibrationY", "dataMisc_playerTiltMeterSensitivity",
            "dataMisc_playerCharacterSelectionUniqueName", "dataMisc_panelRateAppButtonRateAppClicked",
            "dataMisc_panelRateAppButtonFeedbackClicked", "dataMisc_glassFirstInitialize",
        ], root.MemberNames.Take(SettingsTable.MembersEveryFileHas));
        // Settings added later follow the first seventeen in table order.
        Assert.Equal(SettingsTable.FileEntries.Select(e => e.Name), root.MemberNames);
        // The assembly name is part of the file's bytes, so a new version number or assembly name
        // would change what is written.
        Assert.Equal("GlimMora, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyName!.FullName);
    }

    /// <summary>
    /// Two entries are needed: with only one, no pair would refer back to an earlier description.
    /// </summary>
    static DataGame SampleDataGame() => new() { dataGame_playerBestTimes = { ["Level1"] = 12.5f, ["Level2"] = 30f } };

    // The standard writer hands out ids from one counter as it writes (negative for nested value
    // types), and takes the root's first, so ordering by magnitude after the root gives the
    // record order.
    static List<string> RecordsInIdOrder(byte[] bytes)
    {
        // The map holds the records that have an id, so the stream header and the end record do
        // not appear in the list.
        NrbfDecoder.Decode(new MemoryStream(bytes), out var map);
        // Sorting by magnitude places -4, -5 and -6 between 3 and 7. TrimEnd removes the space
        // left behind by a library's empty description.
        return map.Values
            .Select(record => (Id: IdOf(record), Record: record))
            .OrderBy(entry => Math.Abs(entry.Id))
            .Select(entry => $"{entry.Id} {entry.Record.RecordType} {Describe(entry.Record)}".TrimEnd())
            .ToList();
    }

    static string Describe(SerializationRecord record)
    {
        // A library record stands for no type, so it returns before TypeName is used.
        if (record.RecordType == SerializationRecordType.BinaryLibrary)
            return "";
        var name = record.TypeName;
        // An array is named after its element type, so an array of pairs reads KeyValuePair`2[]
        // without its type arguments.
        return name.IsArray ? DefinitionName(name.GetElementType()) + "[]" : DefinitionName(name);
    }

    /// <summary>
    /// A constructed generic's full name spells out its type arguments with their assemblies; the
    /// definition's name stops at the arity, as in Dictionary`2.
    /// </summary>
    static string DefinitionName(TypeName name) =>
        name.IsConstructedGenericType ? name.GetGenericTypeDefinition().FullName : name.FullName;

    // The decoder exposes ids only for comparison; the number itself is needed for the order.
    static readonly FieldInfo IdField =
        typeof(SerializationRecordId).GetField("_id", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("SerializationRecordId no longer keeps its number in _id.");

    /// <summary>
    /// The cast unboxes, so it holds only while the private field is exactly an int.
    /// </summary>
    static int IdOf(SerializationRecord record) => (int)IdField.GetValue(record.Id)!;
}
