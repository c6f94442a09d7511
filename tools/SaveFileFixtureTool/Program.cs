// Makes the reference save files of the data tests: DataGame and DataMisc object graphs laid out
// as the standard .NET object-graph serializer writes them (see ReferenceFiles), with a listing of
// every field for checking them by hand. The game's own writer is not used, so the files test it.
//
//   dotnet run --project tools/SaveFileFixtureTool -- tests/GlimMora.Tests/Data/Fixtures

using GlimMora.Tools.SaveFileFixtureTool;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveFileFixtureTool OUTPUT_FOLDER");
    return 2;
}

var folder = args[0];
Directory.CreateDirectory(folder);
foreach (var (name, file) in new[] { ("reference-DataGame", ReferenceFiles.DataGame()), ("reference-DataMisc", ReferenceFiles.DataMisc()) })
{
    var bytes = file.ToArray();
    File.WriteAllBytes(Path.Combine(folder, name + ".bin"), bytes);
    File.WriteAllText(Path.Combine(folder, name + ".txt"), file.Listing);
    Console.WriteLine($"{name}.bin: {bytes.Length} bytes");
}
return 0;
