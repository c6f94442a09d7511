using GlimMora.Menu.Panels;

namespace GlimMora.Outreach;

/// <summary>
/// The reminder's text in each language the notifications know, by the system language's code
/// (two letters, or a locale such as "zh-TW" for traditional Chinese). English serves for English,
/// Faroese, an unknown language and every language not in the table. The Arabic and Hebrew texts are
/// stored in the order they were written and reversed character by character before use.
/// </summary>
public static class NotificationTexts
{
    /// <summary>The text of English and of every language without its own.</summary>
    public const string English = "Come play. Check for Updates!";

    static readonly Dictionary<string, (string Text, bool Reversed)> ByLanguage = new(StringComparer.OrdinalIgnoreCase)
    {
        // Afrikaans
        ["af"] = ("Kom speel. Opdateer!", false),
        // Arabic
        ["ar"] = ("تعال العب. تحديث!", true),
        // Basque
        ["eu"] = ("Zatoz jolastera. Eguneratzearen!", false),
        // Belarusian
        ["be"] = ("Давай гуляць. Абнаўленне!", false),
        // Bulgarian
        ["bg"] = ("Хайде да играем. Актуализация!", false),
        // Catalan
        ["ca"] = ("Vine a jugar. Actualitza!", false),
        // Chinese, Chinese simplified
        ["zh"] = ("来玩。更新资料!", false),
        ["zh-hans"] = ("来玩。更新资料!", false),
        ["zh-cn"] = ("来玩。更新资料!", false),
        ["zh-sg"] = ("来玩。更新资料!", false),
        // Chinese traditional
        ["zh-hant"] = ("來玩。更新資料!", false),
        ["zh-tw"] = ("來玩。更新資料!", false),
        ["zh-hk"] = ("來玩。更新資料!", false),
        ["zh-mo"] = ("來玩。更新資料!", false),
        // Czech
        ["cs"] = ("Pojď hrát. Aktualizace!", false),
        // Danish
        ["da"] = ("Kom og leg. Opdatering!", false),
        // Dutch
        ["nl"] = ("Kom spelen. Bijwerken!", false),
        // Estonian
        ["et"] = ("Tule mängima. Uuenda!", false),
        // Finnish
        ["fi"] = ("Tule pelaamaan. Päivittää!", false),
        // French
        ["fr"] = ("Viens jouer. Mettre à jour!", false),
        // German
        ["de"] = ("Komm spielen. Aktualisieren!", false),
        // Greek
        ["el"] = ("Ελα να παίξεις. Εκσυγχρονίζω!", false),
        // Hebrew
        ["he"] = ("בוא לשחק. עדכון!", true),
        ["iw"] = ("בוא לשחק. עדכון!", true),
        // Hungarian
        ["hu"] = ("Gyere játszani. Frissítés!", false),
        // Icelandic
        ["is"] = ("Komdu að spila. Uppfæra!", false),
        // Indonesian
        ["id"] = ("Mari Bermain. Memperbarui!", false),
        ["in"] = ("Mari Bermain. Memperbarui!", false),
        // Italian
        ["it"] = ("Vieni a giocare. Aggiornare!", false),
        // Japanese
        ["ja"] = ("遊びに来て。更新!", false),
        // Korean
        ["ko"] = ("놀러와 최신 정보!", false),
        // Latvian
        ["lv"] = ("Nāc spēlēt. Atjaunināt!", false),
        // Lithuanian
        ["lt"] = ("Ateik žaisti. Atnaujinti!", false),
        // Norwegian
        ["no"] = ("Kom og lek. Oppdater!", false),
        ["nb"] = ("Kom og lek. Oppdater!", false),
        ["nn"] = ("Kom og lek. Oppdater!", false),
        // Polish
        ["pl"] = ("Chodź zagrać. Aktualizacja!", false),
        // Portuguese
        ["pt"] = ("Venha jogar. Atualizar!", false),
        // Romanian
        ["ro"] = ("Vino la joaca. Actualizați!", false),
        // Russian
        ["ru"] = ("Идем играть. Обновить!", false),
        // Serbo-Croatian
        ["sh"] = ("Дођи играти. Aжурирање!", false),
        ["sr"] = ("Дођи играти. Aжурирање!", false),
        ["hr"] = ("Дођи играти. Aжурирање!", false),
        ["bs"] = ("Дођи играти. Aжурирање!", false),
        // Slovak
        ["sk"] = ("Poď hrať. Aktualizovať!", false),
        // Slovenian
        ["sl"] = ("Pridite igrati. Nadgradnja!", false),
        // Spanish
        ["es"] = ("Ven a jugar. Actualizar!", false),
        // Swedish
        ["sv"] = ("Kom och lek. Uppdatering!", false),
        // Thai
        ["th"] = ("มาเล่น. ปรับปรุง!", false),
        // Turkish
        ["tr"] = ("Gel oyna. Güncelleme!", false),
        // Ukrainian
        ["uk"] = ("Приходь пограти. Оновлення!", false),
        // Vietnamese
        ["vi"] = ("Đến chơi. Cập nhật!", false),
    };

    /// <summary>
    /// The text for a language numbered as the menu's labels number it (<see cref="DesktopLanguage"/>), so
    /// the reminders and the menu agree, Taiwan and Hong Kong getting traditional Chinese in both.
    /// </summary>
    public static string For(int language) => For(language switch
    {
        DesktopLanguage.ChineseSimplified => "zh-hans",
        DesktopLanguage.ChineseTraditional => "zh-hant",
        _ => DesktopLanguage.CodeOf(language),
    });

    /// <summary>The text for <paramref name="language"/>, ready to show (reversed where the table says so).</summary>
    public static string For(string? language)
    {
        if (string.IsNullOrWhiteSpace(language)) return English;
        string key = language.Trim().Replace('_', '-');
        int dot = key.IndexOfAny(['.', '@']);
        if (dot >= 0) key = key[..dot];
        if (!ByLanguage.TryGetValue(key, out var entry))
        {
            int dash = key.IndexOf('-');
            if (dash < 0 || !ByLanguage.TryGetValue(key[..dash], out entry)) return English;
        }
        if (!entry.Reversed) return entry.Text;
        var chars = entry.Text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}
