using GlimMora.Engine.Formats.Nrbf;

namespace GlimMora.Data;

/// <summary>The best-time record as stored in the best-time file: level scene name → best time in seconds.</summary>
public sealed class DataGame
{
    /// <summary>The class name the file carries.</summary>
    public const string ClassName = "DataGame";

    static readonly NrbfClassLayout Layout = new(
        ClassName,
        SaveFileTypes.GameLibrary,
        new NrbfMember(nameof(dataGame_playerBestTimes), NrbfMemberType.SystemClass(NrbfNames.StringSingleDictionary)));

    /// <summary>The best-time table.</summary>
    public Dictionary<string, float> dataGame_playerBestTimes = [];

    /// <summary>Encodes the record as one object graph.</summary>
    public byte[] ToBytes() => NrbfWriter.ToBytes(WriteTo);

    /// <summary>Writes the record to <paramref name="output"/> as one object graph.</summary>
    public void WriteTo(Stream output) =>
        NrbfWriter.WriteRootObject(output, Layout, writer => writer.WriteStringSingleDictionary(dataGame_playerBestTimes));

    /// <summary>The entries of a damaged best-time file that come before the damage; empty when none can be told apart.</summary>
    public static Dictionary<string, float> Salvage(byte[] damaged)
    {
        var table = new Dictionary<string, float>();
        foreach (var (key, time) in NrbfPairSalvage.ReadStringSinglePairs(damaged, ClassName))
            table[key] = time;
        return table;
    }

    /// <summary>Reads a record written by <see cref="WriteTo"/> or by an earlier build of the game.</summary>
    /// <exception cref="SaveFileFormatException">The data is not a best-time record.</exception>
    public static DataGame ReadFrom(Stream input)
    {
        var root = NrbfClassReader.ReadRoot(input, ClassName);
        return new DataGame { dataGame_playerBestTimes = root.GetStringSingleDictionary(nameof(dataGame_playerBestTimes)) };
    }
}
