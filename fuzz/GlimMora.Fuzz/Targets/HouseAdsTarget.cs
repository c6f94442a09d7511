using System.Text;
using GlimMora.Outreach;

namespace GlimMora.Fuzz.Targets;

/// <summary>
/// The promotions list handled the way the promotion screen handles a downloaded one: pick a
/// group, read its flags, drop this game's own lines, shuffle, fill the slots and read their
/// colours. Only the documented outcomes may happen (false from the flags, a
/// <see cref="FormatException"/> from a bad padding field), and a line that fails leaves its slot as it was.
/// </summary>
public static class HouseAdsTarget
{
    const int Slots = 5;

    public static void Run(byte[] data)
    {
        var text = Encoding.UTF8.GetString(data).TrimStart('\uFEFF');
        if (text.Length == 0) return;
        var random = new Random(Seed(data));
        var lines = HouseAdsList.PickGroup(text, random);
        if (lines.Count == 0)
            throw new OracleException("the picked group holds no line, not even the picked one");
        if (!HouseAdsList.TryReadFlags(lines[0], out bool shuffle, out _)) return;
        HouseAdsList.DropOwn(lines, "glimmora");
        if (lines.Count == 0) return;
        if (shuffle) HouseAdsList.Shuffle(lines, random);

        var ads = Authored();
        for (int i = 0; i < lines.Count && i < Slots; i++)
        {
            var before = Slot(ads, i);
            try
            {
                HouseAdsList.Apply(lines[i], i, ads);
            }
            catch (FormatException)
            {
                if (Slot(ads, i) != before)
                    throw new OracleException($"a line with a bad padding field changed slot {i} before failing");
                return;
            }
        }
        for (int i = 0; i < Slots; i++)
        {
            HouseAdsList.TryParseColor(ads.rgbCols[i], out _);
            HouseAdsList.TryParseColor(ads.pbTextColor[i], out _);
        }
    }

    static int Seed(byte[] data)
    {
        int seed = 17;
        foreach (var b in data) seed = seed * 31 + b;
        return seed;
    }

    static Hads Authored()
    {
        string[] Five(string v) => [v, v, v, v, v];
        return new Hads
        {
            aImgURLPath = Five(""), imgNms = Five("ad.png"), uLinks = Five("https://example.invalid/"), pbSetActive = Five(""),
            rgbCols = Five("FFFFFF"), pbTextSetActive = Five(""), pbTexts = Five("Play"), pbTextColor = Five("000000"),
            pbTextAnim = Five(""), pbOutline = Five(""), pbPadding = [0, 0, 0, 0, 0],
        };
    }

    static string Slot(Hads a, int i) => string.Join("\u0001", a.aImgURLPath[i], a.imgNms[i], a.uLinks[i], a.pbSetActive[i], a.rgbCols[i],
        a.pbTextSetActive[i], a.pbTexts[i], a.pbTextColor[i], a.pbTextAnim[i], a.pbOutline[i], a.pbPadding[i]);
}
