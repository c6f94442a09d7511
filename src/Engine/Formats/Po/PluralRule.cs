/*
 * Turns a catalogue's plural rule into a function that picks a form index for a number. Parse
 * splits the text at semicolons and hands the expression to a nested parser, which reads it once
 * and builds a tree of closures; FormFor then only runs those closures. A parser serves one
 * expression, and its methods share one read position that the finished closures never touch.
 */
using System.Globalization;

namespace GlimMora.Engine.Formats.Po;

/// <summary>
/// A catalogue's <c>Plural-Forms</c> rule ("nplurals=3; plural=(n%10==1 &amp;&amp; n%100!=11 ? 0 : …);"):
/// how many forms the language has and which one a number takes. The expression is gettext's C
/// subset: <c>n</c>, integers, <c>! * / % + - &lt; &gt; &lt;= &gt;= == != &amp;&amp; || ?:</c> and parentheses.
/// </summary>
public sealed class PluralRule
{
    readonly Func<long, long> form;

    /// <summary>
    /// Private, so a rule comes only from Germanic or Parse; Count is therefore 1 to 16 and form 0
    /// exists in each rule.
    /// </summary>
    PluralRule(int count, Func<long, long> form)
    {
        Count = count;
        this.form = form;
    }

    /// <summary>The English rule: one form for 1, another for every other number.</summary>
    public static PluralRule Germanic { get; } = new(2, n => n == 1 ? 0 : 1);

    /// <summary>How many plural forms the language has.</summary>
    public int Count { get; }

    /// <summary>The form <paramref name="n"/> takes, 0 to <see cref="Count"/> − 1.</summary>
    public int FormFor(long n)
    {
        // A negative number takes the form of its magnitude, so -1 counts like 1.
        long f = form(Math.Abs(n));
        // A result outside the range falls back to form 0: with nplurals=2, an expression yielding
        // 2 gives 0. The range check also keeps the cast to int lossless.
        return f >= 0 && f < Count ? (int)f : 0;
    }

    /// <summary>Reads a <c>Plural-Forms</c> value; no value gives the English rule.</summary>
    /// <exception cref="PoFormatException">The value is not a rule.</exception>
    public static PluralRule Parse(string? value, string name = "catalogue")
    {
        if (string.IsNullOrWhiteSpace(value)) return Germanic;
        int? count = null;
        Func<long, long>? expression = null;
        foreach (var part in value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Splits at the first equals sign only, so "plural=n==1" gives the body "n==1".
            int eq = part.IndexOf('=');
            if (eq < 0) continue;
            string key = part[..eq].Trim(), body = part[(eq + 1)..].Trim();
            // A count that is malformed or outside 1 to 16 is passed over here, and the null check
            // after the loop then rejects the rule unless another part sets it.
            if (key == "nplurals" && int.TryParse(body, NumberStyles.None, CultureInfo.InvariantCulture, out int c) && c is >= 1 and <= 16)
                count = c;
            else if (key == "plural")
                expression = new Parser(body, name).ParseAll();
        }
        if (count is null || expression is null) throw new PoFormatException($"{name}: Plural-Forms needs nplurals=N and plural=EXPRESSION, not '{value}'");
        return new PluralRule(count.Value, expression);
    }

    /// <summary>A recursive-descent parser of the expression into closures.</summary>
    sealed class Parser(string text, string name)
    {
        /// <summary>
        /// Index of the next unread character.
        /// </summary>
        int pos;

        public Func<long, long> ParseAll()
        {
            // Ternary stops at the first character it cannot use, so the end check is what refuses
            // leftovers such as the 1 in "n 1".
            var e = Ternary();
            Skip();
            if (pos != text.Length) throw Error();
            return e;
        }

        /// <summary>
        /// Both branches recurse, so "a ? 0 : b ? 1 : 2" groups to the right; only the chosen
        /// branch runs.
        /// </summary>
        Func<long, long> Ternary()
        {
            var condition = Binary(0);
            if (!Take("?")) return condition;
            var yes = Ternary();
            if (!Take(":")) throw Error();
            var no = Ternary();
            return n => condition(n) != 0 ? yes(n) : no(n);
        }

        /// <summary>
        /// Ordered from loosest to tightest binding. An operator added here also needs its own arm
        /// in Binary, or it would act as a remainder.
        /// </summary>
        static readonly string[][] Levels =
        [
            ["||"], ["&&"], ["==", "!="], ["<=", ">=", "<", ">"], ["+", "-"], ["*", "/", "%"],
        ];

        /// <summary>
        /// Operands come from the next tighter level and the loop folds leftwards, so 10-4-3 is
        /// (10-4)-3 = 3.
        /// </summary>
        Func<long, long> Binary(int level)
        {
            if (level == Levels.Length) return Unary();
            var left = Binary(level + 1);
            while (true)
            {
                string? op = Levels[level].FirstOrDefault(Peek);
                if (op is null) return left;
                pos += op.Length;
                // The closures need this copy: capturing left itself, which is reassigned below,
                // would make them call themselves without end.
                var l = left;
                var r = Binary(level + 1);
                left = op switch
                {
                    "||" => n => l(n) != 0 || r(n) != 0 ? 1 : 0,
                    "&&" => n => l(n) != 0 && r(n) != 0 ? 1 : 0,
                    "==" => n => l(n) == r(n) ? 1 : 0,
                    "!=" => n => l(n) != r(n) ? 1 : 0,
                    "<=" => n => l(n) <= r(n) ? 1 : 0,
                    ">=" => n => l(n) >= r(n) ? 1 : 0,
                    "<" => n => l(n) < r(n) ? 1 : 0,
                    ">" => n => l(n) > r(n) ? 1 : 0,
                    "+" => n => l(n) + r(n),
                    "-" => n => l(n) - r(n),
                    "*" => n => l(n) * r(n),
                    "/" => n => r(n) == 0 ? 0 : l(n) / r(n),
                    _ => n => r(n) == 0 ? 0 : l(n) % r(n),
                };
            }
        }

        /// <summary>
        /// Binds tighter than any binary operator: "!n%10" means (!n)%10.
        /// </summary>
        Func<long, long> Unary()
        {
            if (Take("!"))
            {
                var inner = Unary();
                return n => inner(n) == 0 ? 1 : 0;
            }
            if (Take("("))
            {
                var inner = Ternary();
                if (!Take(")")) throw Error();
                return inner;
            }
            Skip();
            if (pos < text.Length && text[pos] == 'n')
            {
                pos++;
                return n => n;
            }
            int start = pos;
            while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
            // Fails when no digit was read, which covers a missing operand or a minus sign, and
            // when the number overflows a long.
            if (pos == start || !long.TryParse(text.AsSpan(start, pos - start), NumberStyles.None, CultureInfo.InvariantCulture, out long value)) throw Error();
            return _ => value;
        }

        /// <summary>
        /// Skips white space even when the token does not match.
        /// </summary>
        bool Peek(string token)
        {
            Skip();
            // "<" must not take the first half of "<=", nor "!" of "!=".
            return string.CompareOrdinal(text, pos, token, 0, token.Length) == 0
                && !(token.Length == 1 && token is "<" or ">" or "!" && pos + 1 < text.Length && text[pos + 1] == '=');
        }

        bool Take(string token)
        {
            if (!Peek(token)) return false;
            pos += token.Length;
            return true;
        }

        void Skip()
        {
            while (pos < text.Length && char.IsWhiteSpace(text[pos])) pos++;
        }

        /// <summary>
        /// Only builds the exception, so callers must throw it; the position is reported from 1.
        /// </summary>
        PoFormatException Error() => new($"{name}: the plural rule '{text}' cannot be read at character {pos + 1}");
    }
}
