namespace GlimMora.Engine.UI;

/// <summary>
/// Where a line may break inside Thai, which writes no spaces between words: the text is split into
/// the words of a small list with the fewest letters left over (maximal matching); between leftover
/// letters a break is taken only before a leading vowel. A break never falls before a vowel sign,
/// tone mark or other mark that belongs to the letter before it, nor after a leading vowel.
/// </summary>
internal static class ThaiBreaks
{
    // Common words, the ones of the game's own texts among them; longer compounds win over their parts.
    static readonly string[] Words =
    [
        "กับ", "เพื่อน", "เพื่อนๆ", "แบ่ง", "ปัน", "แบ่งปัน", "เร็ว", "นี้", "นั้น", "อายุ", "มา", "เล่น", "ปรับ", "ปรุง", "ปรับปรุง",
        "เกม", "ด่าน", "ระดับ", "เวลา", "หมด", "หมดเวลา", "ลูก", "บอล", "ลูกบอล", "เก็บ", "อัญมณี", "เพชร", "ทุก", "เม็ด", "ก่อน",
        "เริ่ม", "การ", "ตั้ง", "ค่า", "ตั้งค่า", "ภาษา", "เสียง", "ปิด", "เปิด", "ออก", "กลับ", "หน้า", "หลัก", "ต่อ", "ไป", "ให้",
        "ของ", "และ", "หรือ", "ที่", "ใน", "จะ", "ได้", "ไม่", "มี", "เป็น", "คุณ", "เรา", "แล้ว", "ยัง", "อีก", "ครั้ง", "ดู",
        "โฆษณา", "ซื้อ", "เติม", "พลัง", "ฟรี", "เต็ม", "นาที", "วินาที", "ดี", "ที่สุด", "ดีที่สุด", "ใหม่", "สถิติ", "ระบบ",
        "ควบคุม", "เอียง", "ลาก", "ปุ่ม", "ลูกศร", "กด", "ซ้าย", "ขวา", "บน", "ล่าง", "เพื่อ", "ถ้า", "เมื่อ", "ว่า", "กำลัง",
        "แชร์", "รูป", "ภาพ", "รูปภาพ", "จอ", "หน้าจอ", "บันทึก", "ไฟล์", "โฟลเดอร์", "กำหนด", "เอง", "กำหนดเอง", "ตัว", "อย่าง",
        "ตัวอย่าง", "ละคร", "ตัวละคร", "เลือก", "ยืนยัน", "ยกเลิก", "ตกลง", "ขอบคุณ", "ช่วย", "ผู้", "ผู้เล่น", "คน", "อื่น",
        "เร็วๆ", "จบ", "ชนะ", "แพ้", "คะแนน", "อันดับ", "เหรียญ", "ร้าน", "ค้า", "ร้านค้า", "ราคา", "บาท", "รอ", "สักครู่", "สัก",
        "ครู่", "โหลด", "กำลังโหลด", "เชื่อม", "เชื่อมต่อ", "อินเทอร์เน็ต", "ลอง", "ใหม่อีกครั้ง", "ข้อความ", "ข้อ", "ผิดพลาด",
        "ความ", "ช่วยเหลือ", "เกี่ยวกับ", "นโยบาย", "ส่วนตัว", "ความเป็นส่วนตัว", "เงื่อนไข", "ข้อตกลง", "อนุญาต", "ยินยอม",
        "แสดง", "ซ่อน", "ขนาด", "หน้าต่าง", "แนวตั้ง", "แนวนอน", "อัตโนมัติ", "คุณภาพ", "กราฟิก", "ความเร็ว", "ความไว",
        "ระยะ", "ตาย", "จอย", "สติ๊ก", "คันบังคับ", "แป้น", "พิมพ์", "แป้นพิมพ์", "เมาส์", "ผ่าน", "ทาง", "ข้าม", "สะพาน",
        "สวน", "ป่า", "ทะเล", "ภูเขา", "ท้องฟ้า", "ดาว", "ดวง", "วัน", "คืน", "สวัสดี", "ยินดี", "ต้อนรับ", "ยินดีต้อนรับ",
        "อัปเดต", "ตรวจ", "สอบ", "ตรวจสอบ", "ดาวน์โหลด", "ติดตั้ง", "เลย", "ตอนนี้", "ตอน", "ทันที", "เท่านั้น", "ทั้งหมด",
        "ทั้ง", "หมด", "จาก", "ถึง", "โดย", "ด้วย", "กว่า", "มาก", "น้อย", "เล็ก", "ใหญ่", "สูง", "ต่ำ", "ยาว", "สั้น",
    ];

    static readonly HashSet<string> Set = new(Words, StringComparer.Ordinal);
    static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> Lookup = Set.GetAlternateLookup<ReadOnlySpan<char>>();
    static readonly int Longest = Words.Max(w => w.Length);

    /// <summary>A letter, vowel, mark or sign of the Thai block.</summary>
    public static bool IsThai(int cp) => cp is >= 0x0E01 and <= 0x0E5B;

    /// <summary>
    /// Sets <paramref name="breakBefore"/>[i] where a line may start at <paramref name="text"/>[i],
    /// for a run of Thai (the first position is left alone: what comes before the run decides it).
    /// </summary>
    public static void Find(ReadOnlySpan<char> text, Span<bool> breakBefore)
    {
        int n = text.Length;
        if (n < 2) return;
        // best[i]: fewest leftover letters, then fewest pieces, to cover text[..i]; from[i]: where the last piece starts.
        Span<(int Left, int Pieces)> best = n < 256 ? stackalloc (int, int)[n + 1] : new (int, int)[n + 1];
        Span<int> from = n < 256 ? stackalloc int[n + 1] : new int[n + 1];
        Span<bool> word = n < 256 ? stackalloc bool[n + 1] : new bool[n + 1];
        best.Fill((int.MaxValue, int.MaxValue));
        best[0] = (0, 0);
        for (int i = 0; i < n; i++)
        {
            if (best[i].Left == int.MaxValue) continue;
            var (left, pieces) = best[i];
            for (int len = Math.Min(Longest, n - i); len >= 2; len--)
            {
                if (!Lookup.Contains(text.Slice(i, len))) continue;
                Relax(best, from, word, i, i + len, (left, pieces + 1), true);
            }
            Relax(best, from, word, i, i + 1, (left + 1, pieces + 1), false);
        }

        // Walk back over the pieces: a break between two words or at a word's edge, and between
        // leftover letters only before a leading vowel.
        int end = n;
        while (end > 0)
        {
            int start = from[end];
            if (start > 0 && CanBreakBefore(text, start) && (word[end] || word[start] || IsLeadingVowel(text[start])))
                breakBefore[start] = true;
            end = start;
        }
    }

    static void Relax(Span<(int Left, int Pieces)> best, Span<int> from, Span<bool> word, int start, int end, (int Left, int Pieces) cost, bool isWord)
    {
        if (cost.Left < best[end].Left || (cost.Left == best[end].Left && cost.Pieces < best[end].Pieces))
        {
            best[end] = cost;
            from[end] = start;
            word[end] = isWord;
        }
    }

    static bool CanBreakBefore(ReadOnlySpan<char> text, int i) =>
        !IsLeadingVowel(text[i - 1]) && !FollowsItsLetter(text[i]);

    static bool IsLeadingVowel(char c) => c is >= '\u0E40' and <= '\u0E44';

    // Vowel signs above and below, tone marks, and the vowels and signs that close a syllable.
    static bool FollowsItsLetter(char c) => c is '\u0E30' or '\u0E31' or (>= '\u0E32' and <= '\u0E3A') or '\u0E45' or '\u0E46' or (>= '\u0E47' and <= '\u0E4E');
}
