using GlimMora.Localisation;

namespace GlimMora.Outreach;

/// <summary>
/// The reminder's text in each language the notifications know, by the system language's code
/// (two letters, or a locale such as "zh-TW" for traditional Chinese). English serves for English,
/// Faroese, an unknown language and every language not in the table. Arabic and Hebrew are stored
/// and returned in reading order: the text layout orders right-to-left scripts itself.
/// </summary>
public static class NotificationTexts
{
    /// <summary>The text of English and of every language without its own.</summary>
    public const string English = "Come play. Check for Updates!";

    static readonly Dictionary<string, string> ByLanguage = new(StringComparer.OrdinalIgnoreCase)
    {
        // Afrikaans
        ["af"] = "Kom speel. Opdateer!",
        // Arabic
        ["ar"] = "تعال العب. تحديث!",
        // Basque
        ["eu"] = "Zatoz jolastera. Eguneratzearen!",
        // Belarusian
        ["be"] = "Давай гуляць. Абнаўленне!",
        // Bulgarian
        ["bg"] = "Хайде да играем. Актуализация!",
        // Catalan
        ["ca"] = "Vine a jugar. Actualitza!",
        // Chinese, Chinese simplified
        ["zh"] = "来玩。更新资料!",
        ["zh-hans"] = "来玩。更新资料!",
        ["zh-cn"] = "来玩。更新资料!",
        ["zh-sg"] = "来玩。更新资料!",
        // Chinese traditional
        ["zh-hant"] = "來玩。更新資料!",
        ["zh-tw"] = "來玩。更新資料!",
        ["zh-hk"] = "來玩。更新資料!",
        ["zh-mo"] = "來玩。更新資料!",
        // Czech
        ["cs"] = "Pojď hrát. Aktualizace!",
        // Danish
        ["da"] = "Kom og leg. Opdatering!",
        // Dutch
        ["nl"] = "Kom spelen. Bijwerken!",
        // Estonian
        ["et"] = "Tule mängima. Uuenda!",
        // Finnish
        ["fi"] = "Tule pelaamaan. Päivittää!",
        // French
        ["fr"] = "Viens jouer. Mettre à jour!",
        // German
        ["de"] = "Komm spielen. Aktualisieren!",
        // Greek
        ["el"] = "Ελα να παίξεις. Εκσυγχρονίζω!",
        // Hebrew
        ["he"] = "בוא לשחק. עדכון!",
        ["iw"] = "בוא לשחק. עדכון!",
        // Hungarian
        ["hu"] = "Gyere játszani. Frissítés!",
        // Icelandic
        ["is"] = "Komdu að spila. Uppfæra!",
        // Indonesian
        ["id"] = "Mari Bermain. Memperbarui!",
        ["in"] = "Mari Bermain. Memperbarui!",
        // Italian
        ["it"] = "Vieni a giocare. Aggiornare!",
        // Japanese
        ["ja"] = "遊びに来て。更新!",
        // Korean
        ["ko"] = "놀러와 최신 정보!",
        // Latvian
        ["lv"] = "Nāc spēlēt. Atjaunināt!",
        // Lithuanian
        ["lt"] = "Ateik žaisti. Atnaujinti!",
        // Norwegian
        ["no"] = "Kom og lek. Oppdater!",
        ["nb"] = "Kom og lek. Oppdater!",
        ["nn"] = "Kom og lek. Oppdater!",
        // Polish
        ["pl"] = "Chodź zagrać. Aktualizacja!",
        // Portuguese
        ["pt"] = "Venha jogar. Atualizar!",
        // Romanian
        ["ro"] = "Vino la joaca. Actualizați!",
        // Russian
        ["ru"] = "Идем играть. Обновить!",
        // Serbo-Croatian
        ["sh"] = "Дођи играти. Aжурирање!",
        ["sr"] = "Дођи играти. Aжурирање!",
        ["hr"] = "Дођи играти. Aжурирање!",
        ["bs"] = "Дођи играти. Aжурирање!",
        // Slovak
        ["sk"] = "Poď hrať. Aktualizovať!",
        // Slovenian
        ["sl"] = "Pridite igrati. Nadgradnja!",
        // Spanish
        ["es"] = "Ven a jugar. Actualizar!",
        // Swedish
        ["sv"] = "Kom och lek. Uppdatering!",
        // Thai
        ["th"] = "มาเล่น. ปรับปรุง!",
        // Turkish
        ["tr"] = "Gel oyna. Güncelleme!",
        // Ukrainian
        ["uk"] = "Приходь пограти. Оновлення!",
        // Vietnamese
        ["vi"] = "Đến chơi. Cập nhật!",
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

    /// <summary>The text for <paramref name="language"/>, ready to show.</summary>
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
        // Stored and returned in reading order: the text layout orders right-to-left scripts itself.
        return entry;
    }
}
