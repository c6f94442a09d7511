/*
 * Builds two serialized object graphs by hand, one field at a time, through a RecordEmitter that
 * logs each field as it writes it. DataGame and DataMisc each create an emitter, write Header, the
 * libraries, the root class with its values and then End, and return the emitter, from which the
 * caller takes the bytes and the listing. The emitter checks nothing, so the order of the calls is
 * the file layout, and ids, member counts and references agree only because these methods keep
 * them so. DataGame reaches its dictionary through forward references, while DataMisc nests its
 * enumerations and string inside the root's values.
 */
namespace GlimMora.Tools.SaveFileFixtureTool;

/// <summary>
/// The two reference save files, laid out record by record as the standard .NET object-graph
/// serializer (the binary formatter of the .NET Framework) lays out these classes:
/// <code>
/// [Serializable] class DataGame { Dictionary&lt;string, float&gt; dataGame_playerBestTimes; }
/// [Serializable] class DataMisc { int dataMisc_actualLevelIdx; float dataMisc_soundVolume; ... }
/// </code>
/// compiled into a library of another name and version than the game's, with the screen
/// orientation in a third library under a namespaced name, so that a reader that trusts only the
/// class and member names is put to the test. Ids come from one counter in the order objects are
/// reached (the root first, libraries as they are needed, nested value types negative).
/// </summary>
static class ReferenceFiles
{
    /// <summary>
    /// Written as library 2 in both files; the root classes and two of the enumerations point to it
    /// by that id.
    /// </summary>
    public const string GameLibrary = "GlimMoraMobile, Version=1.4.2.0, Culture=neutral, PublicKeyToken=null";
    public const string DisplayLibrary = "MobileDisplay, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ScreenOrientationType = "MobileDisplay.ScreenOrientation";

    /// <summary>
    /// Appears only inside type names. It gets no BinaryLibrary record, because records and members
    /// of the SystemClass kind carry no library id.
    /// </summary>
    const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string StringArg = "[System.String, " + CoreLibrary + "]";
    const string SingleArg = "[System.Single, " + CoreLibrary + "]";
    /// <summary>
    /// Each type argument has its own brackets inside the outer pair, giving `2[[System.String,
    /// ...],[System.Single, ...]]. The name is 226 characters long, so its length prefix takes two
    /// bytes, e2 01.
    /// </summary>
    const string DictionaryType = "System.Collections.Generic.Dictionary`2[" + StringArg + "," + SingleArg + "]";
    const string ComparerType = "System.Collections.Generic.GenericEqualityComparer`1[" + StringArg + "]";
    const string PairType = "System.Collections.Generic.KeyValuePair`2[" + StringArg + "," + SingleArg + "]";

    /// <summary>
    /// The best times in the order they entered the table, as its pair array keeps them. "Meadow
    /// Run" was first won in 71.5 s and later in 58.25 s: an add, a replacement and two more adds
    /// make the table's modification count 4. "Old Tower" is a level that no longer exists.
    /// </summary>
    public static readonly (string Level, float Seconds)[] BestTimes =
    [
        ("Meadow Run", 58.25f),
        ("Canyon Bends", 83.5f),
        ("Old Tower", 101.75f),
    ];

    /// <summary>
    /// Not computed from BestTimes: a change to the table's history has to be carried over here by
    /// hand.
    /// </summary>
    const int DictionaryVersion = 4;
    /// <summary>
    /// Tied to the number of entries in BestTimes: a fourth entry would make a real table grow to
    /// its next prime size, 7.
    /// </summary>
    const int HashSize = 3; // the table's first prime size, which holds up to three entries

    /// <summary>
    /// Writes objects in the order of their ids: root 1, library 2, dictionary 3, comparer 4, pair
    /// array 5, then pairs and keys from one running counter. Each call returns a fresh emitter
    /// with the whole file in it.
    /// </summary>
    public static RecordEmitter DataGame()
    {
        var e = new RecordEmitter();
        Header(e);
        Library(e, 2, GameLibrary);

        // A class record gives all its metadata before any value: names, then type kinds, then the
        // extra type details, then the library id. The values follow without separators, so a
        // reader finds them only through this metadata.
        e.Record("ClassWithMembersAndTypes: the root object, class DataGame");
        e.Byte(RecordEmitter.ClassWithMembersAndTypes, "record type 5 ClassWithMembersAndTypes");
        e.Int32(1, "object id");
        e.String("DataGame", "class name");
        e.Int32(1, "member count");
        e.String("dataGame_playerBestTimes", "member name");
        e.Byte(RecordEmitter.SystemClass, "member type: 3 SystemClass");
        e.String(DictionaryType, "  its class name");
        e.Int32(2, "library id of the class");
        e.Record("member value dataGame_playerBestTimes");
        // The dictionary is not nested here. The root holds just its id, and the object follows as
        // a record of its own once the root is complete.
        e.Byte(RecordEmitter.MemberReference, "record type 9 MemberReference");
        e.Int32(3, "id of the dictionary, written later");

        // Record type 4 differs from the root's type 5 in having no library id at the end, so the
        // first value, Version, comes straight after the type details.
        e.Record("SystemClassWithMembersAndTypes: the dictionary, object 3");
        e.Byte(RecordEmitter.SystemClassWithMembersAndTypes, "record type 4 SystemClassWithMembersAndTypes");
        e.Int32(3, "object id");
        e.String(DictionaryType, "class name");
        e.Int32(4, "member count");
        e.String("Version", "member name");
        e.String("Comparer", "member name");
        e.String("HashSize", "member name");
        e.String("KeyValuePairs", "member name");
        e.Byte(RecordEmitter.Primitive, "Version: 0 Primitive");
        e.Byte(RecordEmitter.SystemClass, "Comparer: 3 SystemClass");
        e.Byte(RecordEmitter.Primitive, "HashSize: 0 Primitive");
        e.Byte(RecordEmitter.SystemClass, "KeyValuePairs: 3 SystemClass");
        // The type details go in member order, and their shape depends on the kind: a primitive
        // adds one byte, a system class adds its name.
        e.Byte(RecordEmitter.PrimitiveInt32, "Version is primitive 8 Int32");
        e.String(ComparerType, "Comparer's class name");
        e.Byte(RecordEmitter.PrimitiveInt32, "HashSize is primitive 8 Int32");
        e.String(PairType + "[]", "KeyValuePairs' class name");
        e.Int32(DictionaryVersion, "Version");
        // Ids 4 and 5 are promised here before their objects exist; the next two records must
        // carry exactly these ids or the references lead nowhere.
        e.Byte(RecordEmitter.MemberReference, "Comparer: record type 9 MemberReference");
        e.Int32(4, "id of the comparer, written later");
        e.Int32(HashSize, "HashSize");
        e.Byte(RecordEmitter.MemberReference, "KeyValuePairs: record type 9 MemberReference");
        e.Int32(5, "id of the pair array, written later");

        // With a member count of 0 there are no names, kinds or values, so the record ends right
        // after the count.
        e.Record("SystemClassWithMembersAndTypes: the comparer, object 4, no members");
        e.Byte(RecordEmitter.SystemClassWithMembersAndTypes, "record type 4 SystemClassWithMembersAndTypes");
        e.Int32(4, "object id");
        e.String(ComparerType, "class name");
        e.Int32(0, "member count");

        e.Record("BinaryArray: the pair array, object 5");
        e.Byte(RecordEmitter.BinaryArray, "record type 7 BinaryArray");
        e.Int32(5, "object id");
        // Kind 0 has no lower bounds, so the single length follows the rank and the element type
        // follows that.
        e.Byte(0, "array kind 0 Single (one dimension, from 0)");
        e.Int32(1, "rank");
        e.Int32(BestTimes.Length, "length");
        e.Byte(RecordEmitter.SystemClass, "element type: 3 SystemClass");
        e.String(PairType, "  its class name");

        // The first id after the array's 5. Pairs and keys draw from it in turn.
        var id = 6;
        for (var i = 0; i < BestTimes.Length; i++)
        {
            // Negates the old value and then steps the counter, so with three entries the pairs
            // get -6, -8 and -10 and their keys 7, 9 and 11.
            var pairId = -id++;
            // Only the first pair spells out the class; later ones name its id instead, which
            // saves repeating the long type name.
            if (i == 0)
            {
                e.Record($"SystemClassWithMembersAndTypes: pair {i}, nested value type {pairId}");
                e.Byte(RecordEmitter.SystemClassWithMembersAndTypes, "record type 4 SystemClassWithMembersAndTypes");
                e.Int32(pairId, "object id");
                e.String(PairType, "class name");
                e.Int32(2, "member count");
                e.String("key", "member name");
                e.String("value", "member name");
                e.Byte(RecordEmitter.StringType, "key: 1 String");
                e.Byte(RecordEmitter.Primitive, "value: 0 Primitive");
                e.Byte(RecordEmitter.PrimitiveSingle, "value is primitive 11 Single");
            }
            else
            {
                e.Record($"ClassWithId: pair {i}, nested value type {pairId}, same class as pair 0");
                e.Byte(RecordEmitter.ClassWithId, "record type 1 ClassWithId");
                e.Int32(pairId, "object id");
                // Must equal the first pair's id, so it changes along with the starting value of
                // the counter above.
                e.Int32(-6, "id of the object that holds the class's metadata");
            }
            // A string is an object with a record and an id even when nested, whereas the time
            // after it is four bare bytes whose type is known from pair 0's metadata.
            e.Byte(RecordEmitter.BinaryObjectString, "key: record type 6 BinaryObjectString");
            e.Int32(id++, "string id");
            e.String(BestTimes[i].Level, "key");
            e.Single(BestTimes[i].Seconds, "value");
        }

        End(e);
        return e;
    }

    /// <summary>The settings in the file's member order; see <see cref="DataMisc"/> for the types.</summary>
    public static class Settings
    {
        public const int ActualLevelIdx = 2;
        /// <summary>
        /// Has no exact binary form: it is stored as 33 33 b3 3e, so a reader's result should be
        /// compared as a float and not as a double.
        /// </summary>
        public const float SoundVolume = 0.35f;
        public const bool FirstGameStart = false;
        /// <summary>
        /// Enumerations are kept as their underlying integers, which EnumValue wraps in a class
        /// record.
        /// </summary>
        public const int ScreenOrientation = 3; // landscape left
        public const bool SafeArea = true;
        public const int Gender = 2; // female
        public const int Age = 27;
        public const bool Consent = true;
        public const int InputSystem = 0; // joystick
        public const bool TiltMeterShowHide = false;
        public const float CalibrationX = 12.5f;
        /// <summary>
        /// The negative sign shows in the last byte of the field, 00 00 e8 c0.
        /// </summary>
        public const float CalibrationY = -7.25f;
        public const float Sensitivity = 1.75f;
        public const string CharacterName = "R2d";
        public const bool RateClicked = true;
        public const bool FeedbackClicked = false;
        public const bool GlassFirstInitialize = false;
    }

    /// <summary>
    /// Everything the root holds is written inside its own values, so MessageEnd follows them
    /// directly. The ids run 1 for the root, 2 and 3 for the libraries, -4 to -6 for the
    /// enumerations and 7 for the string.
    /// </summary>
    public static RecordEmitter DataMisc()
    {
        var e = new RecordEmitter();
        Header(e);
        Library(e, 2, GameLibrary);
        Library(e, 3, DisplayLibrary);

        (string Name, byte Kind, object? Info)[] members =
        [
            ("dataMisc_actualLevelIdx", RecordEmitter.Primitive, RecordEmitter.PrimitiveInt32),
            ("dataMisc_soundVolume", RecordEmitter.Primitive, RecordEmitter.PrimitiveSingle),
            ("dataMisc_firstGameStart", RecordEmitter.Primitive, RecordEmitter.PrimitiveBoolean),
            ("dataMisc_screenOrientation", RecordEmitter.Class, (ScreenOrientationType, 3)),
            ("dataMisc_safeArea", RecordEmitter.Primitive, RecordEmitter.PrimitiveBoolean),
            ("dataMisc_playerGenderEnum", RecordEmitter.Class, ("GenderEnum", 2)),
            ("dataMisc_playerAge", RecordEmitter.Primitive, RecordEmitter.PrimitiveInt32),
            ("dataMisc_playerConsent", RecordEmitter.Primitive, RecordEmitter.PrimitiveBoolean),
            ("dataMisc_playerInputSystemEnum", RecordEmitter.Class, ("InputSystemEnum", 2)),
            ("dataMisc_playerTiltMeterShowHide", RecordEmitter.Primitive, RecordEmitter.PrimitiveBoolean),
            ("dataMisc_playerTiltMeterCalibrationX", RecordEmitter.Primitive, RecordEmitter.PrimitiveSingle),
            ("dataMisc_playerTiltMeterCalibrationY", RecordEmitter.Primitive, RecordEmitter.PrimitiveSingle),
            ("dataMisc_playerTiltMeterSensitivity", RecordEmitter.Primitive, RecordEmitter.PrimitiveSingle),
            ("dataMisc_playerCharacterSelectionUniqueName", RecordEmitter.StringType, null),
            ("dataMisc_panelRateAppButtonRateAppClicked", RecordEmitter.Primitive, RecordEmitter.PrimitiveBoolean),
            ("dataMisc_panelRateAppButtonFeedbackClicked", RecordEmitter.Primitive, RecordEmitter.PrimitiveBoolean),
            ("dataMisc_glassFirstInitialize", RecordEmitter.Primitive, RecordEmitter.PrimitiveBoolean),
        ];

        e.Record("ClassWithMembersAndTypes: the root object, class DataMisc");
        e.Byte(RecordEmitter.ClassWithMembersAndTypes, "record type 5 ClassWithMembersAndTypes");
        e.Int32(1, "object id");
        e.String("DataMisc", "class name");
        e.Int32(members.Length, "member count");
        // Names, kinds and type details are three separate runs over the same table, not one run
        // per member, because the format groups them that way.
        foreach (var m in members)
            e.String(m.Name, "member name");
        foreach (var m in members)
            e.Byte(m.Kind, $"{m.Name}: {KindName(m.Kind)}");
        foreach (var m in members)
        {
            // The kind decides what is written: dataMisc_playerAge adds the byte 8,
            // dataMisc_playerGenderEnum adds its class name and library id 2. The string member
            // has null here, matches neither case and adds nothing.
            switch (m.Info)
            {
                case byte primitive:
                    e.Byte(primitive, $"{m.Name} is primitive {primitive} {PrimitiveName(primitive)}");
                    break;
                case (string type, int library):
                    e.String(type, $"{m.Name}'s class name");
                    e.Int32(library, "  its library id");
                    break;
            }
        }
        // Belongs to DataMisc itself, not to the last member.
        e.Int32(2, "library id of the class");

        // These calls are not driven by the members table and must be kept in its order by hand.
        // Primitive values carry no tag, so two swapped booleans would still read without error,
        // but into the wrong members.
        e.Record("member values, in member order");
        e.Int32(Settings.ActualLevelIdx, "dataMisc_actualLevelIdx");
        e.Single(Settings.SoundVolume, "dataMisc_soundVolume");
        e.Boolean(Settings.FirstGameStart, "dataMisc_firstGameStart");
        // The type name and library id repeat those in the members table and have to stay equal to
        // them.
        EnumValue(e, -4, ScreenOrientationType, 3, Settings.ScreenOrientation, "dataMisc_screenOrientation");
        e.Boolean(Settings.SafeArea, "dataMisc_safeArea");
        EnumValue(e, -5, "GenderEnum", 2, Settings.Gender, "dataMisc_playerGenderEnum");
        e.Int32(Settings.Age, "dataMisc_playerAge");
        e.Boolean(Settings.Consent, "dataMisc_playerConsent");
        EnumValue(e, -6, "InputSystemEnum", 2, Settings.InputSystem, "dataMisc_playerInputSystemEnum");
        e.Boolean(Settings.TiltMeterShowHide, "dataMisc_playerTiltMeterShowHide");
        e.Single(Settings.CalibrationX, "dataMisc_playerTiltMeterCalibrationX");
        e.Single(Settings.CalibrationY, "dataMisc_playerTiltMeterCalibrationY");
        e.Single(Settings.Sensitivity, "dataMisc_playerTiltMeterSensitivity");
        e.Record("dataMisc_playerCharacterSelectionUniqueName");
        e.Byte(RecordEmitter.BinaryObjectString, "record type 6 BinaryObjectString");
        e.Int32(7, "string id");
        e.String(Settings.CharacterName, "value");
        // Only titles a block of the listing; no bytes are written.
        e.Record("the last three member values");
        e.Boolean(Settings.RateClicked, "dataMisc_panelRateAppButtonRateAppClicked");
        e.Boolean(Settings.FeedbackClicked, "dataMisc_panelRateAppButtonFeedbackClicked");
        e.Boolean(Settings.GlassFirstInitialize, "dataMisc_glassFirstInitialize");

        End(e);
        return e;
    }

    // Each enumeration class appears once, so each value carries its class's full metadata.
    static void EnumValue(RecordEmitter e, int id, string type, int library, int value, string member)
    {
        // An enumeration is stored as a class with one Int32 member, value__. The whole record
        // stands where the member's value belongs, so the root's next value follows right after
        // it.
        e.Record($"{member}: ClassWithMembersAndTypes, nested value type {id}, class {type}");
        e.Byte(RecordEmitter.ClassWithMembersAndTypes, "record type 5 ClassWithMembersAndTypes");
        e.Int32(id, "object id");
        e.String(type, "class name");
        e.Int32(1, "member count");
        e.String("value__", "member name");
        e.Byte(RecordEmitter.Primitive, "value__: 0 Primitive");
        e.Byte(RecordEmitter.PrimitiveInt32, "value__ is primitive 8 Int32");
        e.Int32(library, "library id of the class");
        e.Int32(value, "value__");
        // Marks in the listing where the root's own values resume, since the title above covered
        // only the nested record.
        e.Record("the following member values");
    }

    static void Header(RecordEmitter e)
    {
        e.Record("SerializedStreamHeader");
        e.Byte(RecordEmitter.SerializedStreamHeader, "record type 0 SerializedStreamHeader");
        // Must match the object id of the root record, which is 1 in both files.
        e.Int32(1, "root id");
        e.Int32(-1, "header id");
        e.Int32(1, "major version");
        e.Int32(0, "minor version");
    }

    /// <summary>
    /// Has to be called before the class record that uses the id. Library ids come from the same
    /// counter as object ids, so a further library would shift the ids after it.
    /// </summary>
    static void Library(RecordEmitter e, int id, string name)
    {
        e.Record($"BinaryLibrary {id}");
        e.Byte(RecordEmitter.BinaryLibrary, "record type 12 BinaryLibrary");
        e.Int32(id, "library id");
        e.String(name, "library name");
    }

    /// <summary>
    /// Comes last, since this record tells a reader that the stream is complete.
    /// </summary>
    static void End(RecordEmitter e)
    {
        e.Record("MessageEnd");
        e.Byte(RecordEmitter.MessageEnd, "record type 11 MessageEnd");
    }

    /// <summary>
    /// Used for listing text only. The names include the number, and an unlisted kind falls back to
    /// the bare number.
    /// </summary>
    static string KindName(byte kind) => kind switch
    {
        RecordEmitter.Primitive => "0 Primitive",
        RecordEmitter.StringType => "1 String",
        RecordEmitter.SystemClass => "3 SystemClass",
        RecordEmitter.Class => "4 Class",
        _ => kind.ToString(),
    };

    /// <summary>
    /// Gives the name without the number, as the caller prints that itself: 8 becomes "8 Int32".
    /// </summary>
    static string PrimitiveName(byte primitive) => primitive switch
    {
        RecordEmitter.PrimitiveBoolean => "Boolean",
        RecordEmitter.PrimitiveInt32 => "Int32",
        RecordEmitter.PrimitiveSingle => "Single",
        _ => primitive.ToString(),
    };
}
