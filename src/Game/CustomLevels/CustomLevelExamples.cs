using System.Globalization;
using GlimMora.Engine;
using GlimMora.Localisation;

namespace GlimMora.CustomLevels;

/// <summary>Copies the example level files that ship with the game into the level folder, never over a file that is already there.</summary>
public static class CustomLevelExamples
{
    /// <summary>The examples' folder inside the content folder.</summary>
    public const string FolderName = "custom-examples";

    // Only what a level is made of; notes and other files in the folder stay behind.
    static readonly string[] CopiedExtensions = [".obj", ".mtl", ".png"];

    /// <summary>What a copy did: files copied, files kept because one of that name was there, and the message for the player.</summary>
    public readonly record struct Result(int Copied, int Kept, int Failed, string Message);

    /// <summary>Copies every level, material and texture file of <paramref name="sourceFolder"/> into <paramref name="targetFolder"/>.</summary>
    public static Result CopyInto(string sourceFolder, string targetFolder)
    {
        int copied = 0, kept = 0, failed = 0;
        string[] files;
        try
        {
            files = Directory.GetFiles(sourceFolder);
            Directory.CreateDirectory(targetFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"custom levels: the examples in '{sourceFolder}' cannot be copied ({e.Message})");
            return new Result(0, 0, 0, CustomLevelFiles.ErrorHeaderText + "\n" + LanguageTables.T("The example levels could not be found.") + "\n");
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            if (Array.IndexOf(CopiedExtensions, Path.GetExtension(file).ToLowerInvariant()) < 0)
                continue;
            string target = Path.Combine(targetFolder, Path.GetFileName(file));
            if (File.Exists(target))
            {
                kept++;
                continue;
            }
            try
            {
                // Without overwrite, so a file that appeared meanwhile is kept too.
                File.Copy(file, target, overwrite: false);
                copied++;
            }
            catch (IOException) when (File.Exists(target))
            {
                kept++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"custom levels: '{file}' could not be copied ({e.Message})");
                failed++;
            }
        }

        return new Result(copied, kept, failed, Describe(copied, kept, failed));
    }

    static string Describe(int copied, int kept, int failed)
    {
        var text = "<size=36><color=#303C80FF>" + LanguageTables.T("Example levels") + "</color></size>\n\n";
        text += copied == 0
            ? LanguageTables.T("No new files were copied.")
            : LanguageTables.Plural("{0} file was copied into your level folder.", "{0} files were copied into your level folder.", copied);
        if (kept > 0)
            text += "\n" + LanguageTables.Plural("{0} file was already there and was kept.", "{0} files were already there and were kept.", kept);
        if (failed > 0)
            text += "\n" + LanguageTables.Plural("{0} file could not be copied.", "{0} files could not be copied.", failed);
        return text + "\n";
    }
}
