using GlimMora.Engine.UI;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// Cuts text into logical lines without a string per line. Accepts "\n", "\r\n" and "\r" endings,
/// joins lines that end in a backslash (the backslash becomes a blank) and holds the number of
/// characters read to a limit, which also bounds the longest line it will buffer. A continued
/// line reports the number of its first physical line.
/// </summary>
internal sealed class ObjLineReader
{
    private readonly TextReader reader;
    private readonly string sourceName;
    private readonly long maxChars;
    private char[] buffer = new char[64 * 1024];
    private char[] joined = [];
    private int start;
    private int end;
    private int scanned;
    private bool endOfInput;
    private long charsRead;
    private int physicalLines;

    public ObjLineReader(TextReader reader, string sourceName, long maxChars)
    {
        this.reader = reader;
        this.sourceName = sourceName;
        this.maxChars = maxChars;
    }

    /// <summary>First physical line (1-based) of the line last returned.</summary>
    public int LineNumber { get; private set; }

    /// <summary>
    /// Reads the next logical line. The span stays valid only until the next call.
    /// </summary>
    public bool TryReadLine(out ReadOnlySpan<char> line)
    {
        if (!TryReadPhysicalLine(out var physical))
        {
            line = default;
            return false;
        }

        LineNumber = physicalLines;
        if (physicalLines == 1 && physical.Length > 0 && physical[0] == '\uFEFF')
        {
            physical = physical[1..];
        }

        // A comment never swallows the next line, even when it ends in a backslash (a Windows path, say).
        if (!IsContinued(physical) || physical.TrimStart(ObjText.Blanks).StartsWith('#'))
        {
            line = physical;
            return true;
        }

        // Copy each part out before reading on: reading may move the buffer under the span.
        int length = 0;
        while (true)
        {
            bool continued = IsContinued(physical);
            var part = continued ? physical.TrimEnd(ObjText.Blanks)[..^1] : physical;
            EnsureJoinedCapacity(length + part.Length + 1);
            part.CopyTo(joined.AsSpan(length));
            length += part.Length;
            if (!continued || !TryReadPhysicalLine(out physical))
            {
                break;
            }

            joined[length++] = ' ';
        }

        line = joined.AsSpan(0, length);
        return true;
    }

    private static bool IsContinued(ReadOnlySpan<char> line)
    {
        var trimmed = line.TrimEnd(ObjText.Blanks);
        return trimmed.Length > 0 && trimmed[^1] == '\\';
    }

    private bool TryReadPhysicalLine(out ReadOnlySpan<char> line)
    {
        while (true)
        {
            var pending = buffer.AsSpan(start, end - start);
            int found = pending[scanned..].IndexOfAny('\r', '\n');
            if (found >= 0)
            {
                int i = scanned + found;

                // A '\r' last in the buffer may be the first half of "\r\n": read on before deciding.
                if (pending[i] == '\r' && i + 1 == pending.Length && !endOfInput)
                {
                    scanned = i;
                    Fill();
                    continue;
                }

                int terminator = pending[i] == '\r' && i + 1 < pending.Length && pending[i + 1] == '\n' ? 2 : 1;
                line = pending[..i];
                start += i + terminator;
                scanned = 0;
                physicalLines++;
                return true;
            }

            if (endOfInput)
            {
                scanned = 0;
                if (pending.IsEmpty)
                {
                    line = default;
                    return false;
                }

                line = pending;
                start = end;
                physicalLines++;
                return true;
            }

            scanned = pending.Length;
            Fill();
        }
    }

    private void Fill()
    {
        if (start > 0)
        {
            Array.Copy(buffer, start, buffer, 0, end - start);
            end -= start;
            start = 0;
        }

        if (end == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }

        int read = reader.Read(buffer, end, buffer.Length - end);
        if (read == 0)
        {
            endOfInput = true;
            return;
        }

        end += read;
        charsRead += read;
        if (charsRead > maxChars)
        {
            throw new ObjLimitExceededException(sourceName, 0, new LocalText("the text is longer than the limit of {0} characters", maxChars));
        }
    }

    private void EnsureJoinedCapacity(int capacity)
    {
        if (joined.Length < capacity)
        {
            Array.Resize(ref joined, Math.Max(capacity, Math.Max(256, joined.Length * 2)));
        }
    }
}
