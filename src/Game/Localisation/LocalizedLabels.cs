using GlimMora.Engine.UI;

namespace GlimMora.Localisation;

/// <summary>
/// The built-in table of the three self-labelling texts (age label, coming-soon notice, share
/// label) in the 43 system languages, indexed by the language number <see cref="DesktopLanguage"/> reports.
/// </summary>
public static class LocalizedLabels
{
    /// <summary>Which of the three texts.</summary>
    public enum Label
    {
        Age,
        ComingSoon,
        Share,
    }

    /// <summary>One language's texts, in reading order.</summary>
    public readonly record struct Row(string Language, string Age, string ComingSoon, string Share);

    public const int Arabic = 1;
    public const int English = 10;
    public const int Hebrew = 17;

    /// <summary>The rows, in the language numbering 0..42.</summary>
    public static readonly IReadOnlyList<Row> Rows =
    [
        new("Afrikaans", "Ouderdom", "Kom binnekort", "Deel met vriende"),
        new("Arabic", "عمر", "قريبا", "شارك مع الاصدقاء"),
        new("Basque", "Adina", "Laister", "Partekatu lagunekin"),
        new("Belarusian", "Узрост", "Хутка", "Падзяліцеся з сябрамі"),
        new("Bulgarian", "Възраст", "Очаквайте скоро", "Сподели с приятели"),
        new("Catalan", "Edat", "Pròximament", "Comparteix amb amics"),
        new("Chinese", "年龄", "快来了", "和朋友分享"),
        new("Czech", "Stáří", "Již brzy", "Sdílet s přáteli"),
        new("Danish", "Alder", "Kommer snart", "Del med venner"),
        new("Dutch", "Leeftijd", "Binnenkort beschikbaar", "Delen met vrienden"),
        new("English", "Age", "Coming Soon", "Share With Friends!"),
        new("Estonian", "Vanus", "Tulekul", "Jagage sõpradega"),
        new("Faroese", "Age", "Coming Soon", "Share With Friends!"),
        new("Finnish", "Ikä", "Tulossa pian", "Jaa ystävien kanssa"),
        new("French", "Âge", "Bientôt disponible", "Partager avec des amis"),
        new("German", "Alter", "Kommt bald", "Mit Freunden teilen"),
        new("Greek", "Ηλικία", "Ερχομαι συντομα", "Μοιράσου με φίλους"),
        new("Hebrew", "גיל", "בקרוב", "לשתף עם חברים"),
        new("Hungarian", "Kor", "Hamarosan", "Oszd meg a barátaiddal"),
        new("Icelandic", "Aldur", "Væntanlegt", "Deila með vinum"),
        new("Indonesian", "Usia", "Segera akan datang", "Bagikan dengan teman"),
        new("Italian", "Età", "Prossimamente", "Condividere con gli amici"),
        new("Japanese", "年齢", "近日公開", "友達と分け合う"),
        new("Korean", "나이", "출시 예정", "친구들과 공유"),
        new("Latvian", "Vecums", "Drīzumā", "Dalīties ar draugiem"),
        new("Lithuanian", "Amžius", "Netrukus", "Pasidalink su draugais"),
        new("Norwegian", "Alder", "Kommer snart", "Del med venner"),
        new("Polish", "Wiek", "Wkrótce", "Podziel się z przyjaciółmi"),
        new("Portuguese", "Idade", "Em breve", "Compartilhe com amigos"),
        new("Romanian", "Vârstă", "In curand", "Impartasiti cu prietenii"),
        new("Russian", "Возраст", "Скоро", "Поделиться с друзьями"),
        new("Serbo-Croatian", "Старост", "Долази ускоро", "Подели са пријатељима"),
        new("Slovak", "Vek", "Už čoskoro", "Zdieľať s kamarátmi"),
        new("Slovenian", "Starost", "Prihaja kmalu", "Deli s prijatelji"),
        new("Spanish", "Edad", "Próximamente", "Compartir con amigas/amigos"),
        new("Swedish", "Ålder", "Kommer snart", "Dela med vänner"),
        new("Thai", "อายุ", "เร็ว ๆ นี้", "แบ่งปันกับเพื่อน"),
        new("Turkish", "Yaş", "Çok yakında", "Arkadaşlarınla paylaş"),
        new("Ukrainian", "Вік", "Незабаром", "Поділитися з друзями"),
        new("Vietnamese", "Tuổi tác", "Sắp có", "Chia sẻ với bạn bè"),
        new("Chinese, simplified", "年龄", "快来了", "和朋友分享"),
        new("Chinese, traditional", "年齡", "快來了", "和朋友分享"),
        new("unspecified", "Age", "Coming Soon", "Share With Friends!"),
    ];

    /// <summary>The text as stored for <paramref name="language"/>; numbers outside the table count as English.</summary>
    public static string Raw(int language, Label label)
    {
        var row = Rows[language >= 0 && language < Rows.Count ? language : English];
        return label switch
        {
            Label.Age => row.Age,
            Label.ComingSoon => row.ComingSoon,
            _ => row.Share,
        };
    }

    /// <summary>
    /// The text to show, in reading order (the text layout orders right-to-left scripts itself), or
    /// the English text when no installed font can draw the language's script.
    /// </summary>
    public static string ForDisplay(int language, Label label)
    {
        string text = Raw(language, label);
        return FontLibrary.CanShow(text) ? text : Raw(English, label);
    }
}
